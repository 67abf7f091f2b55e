using System.Numerics;
using Kerbside.Engine.Platform;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tweens;

/// <summary>What a tween moves: a property of a known kind of object (no delegate needed), or a value handed to code.</summary>
internal enum TweenKind : byte { Custom, AnchoredX, AnchoredY, Opacity, Alpha, ScaleX, ScaleY, ScaleZ, Scale, RotateZ, RotateAround, Float, Wait }

/// <summary>
/// The state of one running tween (see <see cref="Tween"/>, its handle). Kept for reuse once the tween has died and
/// the runner has let it go: its generation then moves on, so an old handle no longer reaches it. The properties the
/// factories tween are read and written here by kind, so starting one makes no closure.
/// </summary>
internal sealed class TweenState
{
    // Frame times summed in floats fall a hair short of round durations (9 × 1/30 s vs 0.3 s), so a cycle
    // and a delay both end once they are within this much of their length.
    private const float EndTolerance = 1e-5f;

    public int Generation;
    public TweenKind Kind;
    public EngineObject? Target;
    public RectTransform? Rect;
    public Transform? Transform;
    public Graphic? Graphic;
    public Func<float>? ReadStart;
    public Action<float>? Write;
    public Action? OnComplete;
    public GameObject? SwitchOff;
    public Vector3 Start, Goal, Axis;
    public Quaternion StartRotation;
    public float From, To, Duration, Delay;
    public Ease Ease;
    public Func<float, float>? Curve;
    public int Loops;
    public LoopType LoopType;
    public bool UsesRealTime;
    public bool IsAlive;
    public int Tag;
    public float Elapsed;
    private float start, delayLeft;
    private bool begun;
    private int cyclesDone;

    /// <summary>Back to a new tween's settings, nothing of the last one kept.</summary>
    public void Reset(TweenKind kind, EngineObject? target, float to, float duration)
    {
        (Kind, Target, To, Duration) = (kind, target, to, duration);
        (Rect, Transform, Graphic, ReadStart, Write, OnComplete, SwitchOff, Curve) = (null, null, null, null, null, null, null, null);
        (Start, Goal, Axis, StartRotation, From) = (default, default, default, Quaternion.Identity, 0f);
        (Delay, Ease, Loops, LoopType, UsesRealTime, Tag) = (0f, Ease.Linear, 1, LoopType.Restart, false, 0);
        (IsAlive, Elapsed, start, delayLeft, begun, cyclesDone) = (true, 0f, 0f, 0f, false, 0);
    }

    /// <summary>Lets go of everything it points at and moves its generation on (old handles see a dead tween).</summary>
    public void Release()
    {
        Generation++;
        IsAlive = false;
        (Target, Rect, Transform, Graphic, ReadStart, Write, OnComplete, SwitchOff, Curve) = (null, null, null, null, null, null, null, null, null);
    }

    public void SetDelay(float seconds)
    {
        Delay = seconds;
        if (!begun) delayLeft = seconds;
    }

    public void Complete()
    {
        if (!IsAlive) return;
        if (!Target.AliveOrNone()) { IsAlive = false; return; }
        Begin();
        Apply(EndProgress());
        Finish();
    }

    /// <summary>Moves the tween on by a frame: <paramref name="scaled"/> or <paramref name="unscaled"/> seconds.</summary>
    public void Advance(float scaled, float unscaled)
    {
        if (!IsAlive) return;
        if (!Target.AliveOrNone()) { IsAlive = false; return; }
        float dt = UsesRealTime ? unscaled : scaled;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > EndTolerance) return;
            dt = MathF.Max(0f, -delayLeft);
            delayLeft = 0f;
        }
        Begin();
        Elapsed += dt;
        while (Elapsed >= Duration - EndTolerance)
        {
            bool last = Loops > 0 && cyclesDone + 1 >= Loops;
            if (last || Duration <= 0f)
            {
                Apply(EndProgress());
                if (last) Finish();
                else Elapsed = 0f; // a zero-length endless loop just holds its end value
                return;
            }
            cyclesDone++;
            Elapsed -= Duration;
        }
        Apply(CycleProgress(Elapsed / Duration));
    }

    private void Begin()
    {
        if (begun) return;
        begun = true;
        delayLeft = 0f;
        start = ReadValue();
    }

    // Yoyo cycles with an odd index run backwards.
    private float CycleProgress(float t) => LoopType == LoopType.Yoyo && cyclesDone % 2 == 1 ? 1f - t : t;

    private float EndProgress() => CycleProgress(1f);

    private void Apply(float progress)
    {
        float eased = Curve?.Invoke(progress) ?? Easing.Evaluate(Ease, progress);
        float value = progress >= 1f && Curve is null ? To : start + (To - start) * eased;
        if (progress <= 0f && Curve is null) value = start;
        WriteValue(value);
    }

    private float ReadValue()
    {
        switch (Kind)
        {
            case TweenKind.AnchoredX: return Rect!.AnchoredPosition.X;
            case TweenKind.AnchoredY: return Rect!.AnchoredPosition.Y;
            case TweenKind.Opacity: return Rect!.GameObject.GetComponent<Image>()?.Color.A ?? 1f;
            case TweenKind.Alpha: return Graphic!.Color.A;
            case TweenKind.ScaleX: return Transform!.LocalScale.X;
            case TweenKind.ScaleY: return Transform!.LocalScale.Y;
            case TweenKind.ScaleZ: return Transform!.LocalScale.Z;
            case TweenKind.Scale:
                Start = Transform!.LocalScale;
                return 0f;
            case TweenKind.RotateZ:
                // Read between −180 and 180, so −20 then 20 swings through 0 rather than the long way from 340.
                Start = Transform!.LocalEulerAngles;
                return Start.Z > 180f ? Start.Z - 360f : Start.Z;
            case TweenKind.RotateAround:
                StartRotation = Transform!.LocalRotation;
                return 0f;
            case TweenKind.Float: return From;
            case TweenKind.Wait: return 0f;
            default: return ReadStart!();
        }
    }

    private void WriteValue(float v)
    {
        switch (Kind)
        {
            case TweenKind.AnchoredX: Rect!.AnchoredPosition = Rect.AnchoredPosition with { X = v }; break;
            case TweenKind.AnchoredY: Rect!.AnchoredPosition = Rect.AnchoredPosition with { Y = v }; break;
            case TweenKind.Opacity: Tween.SetSubtreeAlpha(Rect!.GameObject, v); break;
            case TweenKind.Alpha: Graphic!.Color = Graphic.Color with { A = v }; break;
            case TweenKind.ScaleX: Transform!.LocalScale = Transform.LocalScale with { X = v }; break;
            case TweenKind.ScaleY: Transform!.LocalScale = Transform.LocalScale with { Y = v }; break;
            case TweenKind.ScaleZ: Transform!.LocalScale = Transform.LocalScale with { Z = v }; break;
            case TweenKind.Scale: Transform!.LocalScale = Start + (Goal - Start) * v; break;
            case TweenKind.RotateZ: Transform!.LocalEulerAngles = Start with { Z = v }; break;
            case TweenKind.RotateAround: Transform!.LocalRotation = StartRotation * Rotations.AngleAxis(v, Axis); break;
            case TweenKind.Wait: break;
            default: Write!(v); break;
        }
    }

    private void Finish()
    {
        IsAlive = false;
        try
        {
            OnComplete?.Invoke();
        }
        catch (Exception ex) when (!Lifecycle.RethrowHookExceptions)
        {
            Log.Error($"Tween completion callback failed: {ex}");
        }
        if (SwitchOff.Alive()) SwitchOff.SetActive(false);
    }
}
