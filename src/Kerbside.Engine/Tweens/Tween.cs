namespace Kerbside.Engine.Tweens;

/// <summary>
/// The handle to a running tween: it moves one float from its value at the start (read when the delay is over) to a
/// target over a duration, on the scaled game clock unless told to use real time. It dies when it completes, when
/// stopped, or when its target is removed. Tweens on the same property do not cancel each other: each writes its own
/// value every frame.
/// Start one with the factories (<see cref="AnchoredX"/>, <see cref="Opacity"/>, <see cref="Float"/>, ...),
/// then chain settings: <c>Tween.AnchoredX(rect, 0, 0.3f).SetEase(Ease.InOutBack).OnComplete(...)</c>.
/// The tween's state is reused once it has died, so starting one allocates nothing once warmed up; a handle kept
/// after that sees a dead tween (its settings read as a default handle's), and changing or stopping it does nothing.
/// </summary>
public readonly partial struct Tween
{
    private readonly TweenState? state;
    private readonly int generation;

    private Tween(TweenState state)
    {
        this.state = state;
        generation = state.Generation;
    }

    /// <summary>A tween of a value that <paramref name="readStart"/> reads when the tween begins and <paramref name="write"/> receives each frame.</summary>
    public Tween(EngineObject? target, Func<float> readStart, Action<float> write, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(readStart);
        ArgumentNullException.ThrowIfNull(write);
        var s = StartNew(TweenKind.Custom, target, to, duration);
        (s.ReadStart, s.Write) = (readStart, write);
        (state, generation) = (s, s.Generation);
    }

    // Checked, taken from the runner's spares (or made) and set going; the factories fill in what it moves.
    private static TweenState StartNew(TweenKind kind, EngineObject? target, float to, float duration)
    {
        if (float.IsNaN(duration) || duration < 0f)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be 0 or more seconds.");
        if (!float.IsFinite(to)) throw new ArgumentOutOfRangeException(nameof(to), to, "A tween's target must be a finite number.");
        var s = TweenRunner.Rent();
        s.Reset(kind, target, to, duration);
        TweenRunner.Add(s);
        return s;
    }

    // The state while this handle's tween owns it.
    private TweenState? Own => state is { } s && s.Generation == generation ? s : null;

    /// <summary>The object whose removal ends the tween; null for a tween of a plain value.</summary>
    public EngineObject? Target => Own?.Target;

    public float To => Own?.To ?? 0f;

    public float Duration => Own?.Duration ?? 0f;

    public float Delay => Own?.Delay ?? 0f;

    public Ease Ease => Own?.Ease ?? Ease.Linear;

    /// <summary>Cycles to run: 1 by default, −1 for ever.</summary>
    public int Loops => Own?.Loops ?? 1;

    public LoopType LoopType => Own?.LoopType ?? LoopType.Restart;

    /// <summary>True when the tween runs on real (unscaled) time and so also while the time scale is 0.</summary>
    public bool UsesRealTime => Own?.UsesRealTime ?? false;

    /// <summary>False once the tween has completed, been stopped, or lost its target.</summary>
    public bool IsAlive => Own is { IsAlive: true };

    /// <summary>Seconds run in the current cycle, after the delay.</summary>
    public float Elapsed => Own?.Elapsed ?? 0f;

    public Tween SetEase(Ease ease)
    {
        if (Own is { } s) (s.Ease, s.Curve) = (ease, null);
        return this;
    }

    /// <summary>A custom curve from progress (0 to 1) to eased progress, instead of a named easing.</summary>
    public Tween SetEase(Func<float, float> easing)
    {
        ArgumentNullException.ThrowIfNull(easing);
        if (Own is { } s) s.Curve = easing;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay must be 0 or more seconds.");
        Own?.SetDelay(seconds);
        return this;
    }

    /// <param name="cycles">How many times to run: 1 or more, or −1 for ever.</param>
    public Tween SetLoops(int cycles, LoopType type = LoopType.Restart)
    {
        if (cycles == 0 || cycles < -1) throw new ArgumentOutOfRangeException(nameof(cycles), cycles, "Loops must be 1 or more, or -1 for ever.");
        if (Own is { } s) (s.Loops, s.LoopType) = (cycles, type);
        return this;
    }

    /// <summary>Runs on real time: unaffected by the time scale.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (Own is { } s) s.UsesRealTime = realTime;
        return this;
    }

    /// <summary>Called once when the last cycle has run its full time (or on <see cref="Complete"/>); not when stopped.</summary>
    public Tween OnComplete(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Own is { } s) s.OnComplete += action;
        return this;
    }

    /// <summary>Switches <paramref name="gameObject"/> off when the tween completes (after its callbacks; not when stopped), if it is still there.</summary>
    public Tween OnCompleteSwitchOff(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (Own is { } s) s.SwitchOff = gameObject;
        return this;
    }

    /// <summary>Marks the tween with bits of <paramref name="tag"/>, for <see cref="StopAll(EngineObject, int)"/> and <see cref="AnyRunning"/>.</summary>
    public Tween SetTag(int tag)
    {
        if (Own is { } s) s.Tag = tag;
        return this;
    }

    /// <summary>Ends the tween where it stands, without its completion callback.</summary>
    public void Stop()
    {
        if (Own is { } s) s.IsAlive = false;
    }

    /// <summary>Jumps to the target value at once and runs the completion callback.</summary>
    public void Complete() => Own?.Complete();

    /// <summary>Stops every live tween of <paramref name="target"/>; returns how many.</summary>
    public static int StopAll(EngineObject target) => TweenRunner.StopAll(target, -1);

    /// <summary>Stops the live tweens of <paramref name="target"/> tagged with any bit of <paramref name="tags"/>; returns how many.</summary>
    public static int StopAll(EngineObject target, int tags) => TweenRunner.StopAll(target, tags);

    /// <summary>Whether a live tween of <paramref name="target"/> is tagged with any bit of <paramref name="tags"/>.</summary>
    public static bool AnyRunning(EngineObject target, int tags) => TweenRunner.AnyRunning(target, tags);

    /// <summary>Live tweens in the process.</summary>
    public static int ActiveCount => TweenRunner.ActiveCount;
}

internal static class TweenTargetExtensions
{
    public static bool AliveOrNone(this EngineObject? target) => target is null || target.IsAlive;
}
