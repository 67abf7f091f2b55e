using Kerbside.Engine.Platform;

namespace Kerbside.Engine.Tweens;

/// <summary>
/// A running tween and the handle to it: it moves one float from its value at the start (read when the
/// delay is over) to a target over a duration, on the scaled game clock unless told to use real time.
/// It dies when it completes, when stopped, or when its target is removed. Tweens on the same property
/// do not cancel each other: each writes its own value every frame.
/// Start one with the factories (<see cref="AnchoredX"/>, <see cref="Opacity"/>, <see cref="Float"/>, ...),
/// then chain settings: <c>Tween.AnchoredX(rect, 0, 0.3f).SetEase(Ease.InOutBack).OnComplete(...)</c>.
/// </summary>
public sealed partial class Tween
{
    // Frame times summed in floats fall a hair short of round durations (9 × 1/30 s vs 0.3 s), so a cycle
    // and a delay both end once they are within this much of their length.
    private const float EndTolerance = 1e-5f;

    private readonly Func<float> readStart;
    private readonly Action<float> write;
    private float from;
    private float elapsed;
    private float delayLeft;
    private bool begun;
    private int cyclesDone;
    private Action? onComplete;
    private Func<float, float>? curve;

    /// <summary>A tween of a value that <paramref name="readStart"/> reads when the tween begins and <paramref name="write"/> receives each frame.</summary>
    public Tween(EngineObject? target, Func<float> readStart, Action<float> write, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(readStart);
        ArgumentNullException.ThrowIfNull(write);
        if (float.IsNaN(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be 0 or more seconds.");
        if (!float.IsFinite(to)) throw new ArgumentOutOfRangeException(nameof(to), to, "A tween's target must be a finite number.");
        Target = target;
        this.readStart = readStart;
        this.write = write;
        To = to;
        Duration = duration;
        TweenRunner.Add(this);
    }

    /// <summary>The object whose removal ends the tween; null for a tween of a plain value.</summary>
    public EngineObject? Target { get; }

    public float To { get; }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.Linear;

    /// <summary>Cycles to run: 1 by default, −1 for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    /// <summary>True when the tween runs on real (unscaled) time and so also while the time scale is 0.</summary>
    public bool UsesRealTime { get; private set; }

    /// <summary>False once the tween has completed, been stopped, or lost its target.</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>Seconds run in the current cycle, after the delay.</summary>
    public float Elapsed => elapsed;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        curve = null;
        return this;
    }

    /// <summary>A custom curve from progress (0 to 1) to eased progress, instead of a named easing.</summary>
    public Tween SetEase(Func<float, float> easing)
    {
        curve = easing ?? throw new ArgumentNullException(nameof(easing));
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be 0 or more seconds.");
        Delay = seconds;
        if (!begun) delayLeft = seconds;
        return this;
    }

    /// <param name="cycles">How many times to run: 1 or more, or −1 for ever.</param>
    public Tween SetLoops(int cycles, LoopType type = LoopType.Restart)
    {
        if (cycles == 0 || cycles < -1) throw new ArgumentOutOfRangeException(nameof(cycles), cycles, "Loops must be 1 or more, or -1 for ever.");
        Loops = cycles;
        LoopType = type;
        return this;
    }

    /// <summary>Runs on real time: unaffected by the time scale.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        UsesRealTime = realTime;
        return this;
    }

    /// <summary>Called once when the last cycle has run its full time (or on <see cref="Complete"/>); not when stopped.</summary>
    public Tween OnComplete(Action action)
    {
        onComplete += action ?? throw new ArgumentNullException(nameof(action));
        return this;
    }

    /// <summary>Ends the tween where it stands, without its completion callback.</summary>
    public void Stop() => IsAlive = false;

    /// <summary>Jumps to the target value at once and runs the completion callback.</summary>
    public void Complete()
    {
        if (!IsAlive) return;
        if (!Target.AliveOrNone()) { IsAlive = false; return; }
        Begin();
        Write(EndProgress());
        Finish();
    }

    /// <summary>Moves the tween on by a frame: <paramref name="scaled"/> or <paramref name="unscaled"/> seconds.</summary>
    internal void Advance(float scaled, float unscaled)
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
        elapsed += dt;
        while (elapsed >= Duration - EndTolerance)
        {
            bool last = Loops > 0 && cyclesDone + 1 >= Loops;
            if (last || Duration <= 0f)
            {
                Write(EndProgress());
                if (last) Finish();
                else elapsed = 0f; // a zero-length endless loop just holds its end value
                return;
            }
            cyclesDone++;
            elapsed -= Duration;
        }
        Write(CycleProgress(elapsed / Duration));
    }

    private void Begin()
    {
        if (begun) return;
        begun = true;
        delayLeft = 0f;
        from = readStart();
    }

    // Yoyo cycles with an odd index run backwards.
    private float CycleProgress(float t) => LoopType == LoopType.Yoyo && cyclesDone % 2 == 1 ? 1f - t : t;

    private float EndProgress() => CycleProgress(1f);

    private void Write(float progress)
    {
        float eased = curve?.Invoke(progress) ?? Easing.Evaluate(Ease, progress);
        float value = progress >= 1f && curve is null ? To : from + (To - from) * eased;
        if (progress <= 0f && curve is null) value = from;
        write(value);
    }

    private void Finish()
    {
        IsAlive = false;
        if (onComplete is null) return;
        try
        {
            onComplete();
        }
        catch (Exception ex) when (!Lifecycle.RethrowHookExceptions)
        {
            Log.Error($"Tween completion callback failed: {ex}");
        }
    }

    /// <summary>Stops every live tween of <paramref name="target"/>; returns how many.</summary>
    public static int StopAll(EngineObject target) => TweenRunner.StopAll(target);

    /// <summary>Live tweens in the process.</summary>
    public static int ActiveCount => TweenRunner.ActiveCount;
}

internal static class TweenTargetExtensions
{
    public static bool AliveOrNone(this EngineObject? target) => target is null || target.IsAlive;
}
