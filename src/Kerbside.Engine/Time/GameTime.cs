namespace Kerbside.Engine;

/// <summary>
/// The engine's clock. Components read time from here, never from a window library.
/// Scaled time stands still at a time scale of 0; unscaled time always runs. The running totals are
/// summed in double precision: a float total loses a little of each frame once it is large (at 30 fps it
/// drifts by seconds within an hour), and every wait and repeating call measures against it.
/// </summary>
public static class GameTime
{
    private static float timeScale = 1f;

    static GameTime() => Statics.Register(typeof(GameTime), Reset);

    internal static void Reset()
    {
        time = unscaledTime = fixedTime = 0d;
        frameDeltaTime = UnscaledDeltaTime = 0f;
        timeScale = 1f;
        FrameCount = 0;
        FixedDeltaTime = 0.01f;
        MaximumDeltaTime = 0.1f;
        InFixedStep = false;
        InterpolationAlpha = 0f;
        Scripted = null;
        FixedStepsThisFrame = 0;
    }

    /// <summary>Sets the clock between frames, as a replay does to start where its run started.</summary>
    public static void SetClock(double scaled, double unscaled, double fixedSeconds)
    {
        if (InFixedStep) throw new InvalidOperationException("The clock is set between frames, not inside a fixed step.");
        (time, unscaledTime, fixedTime) = (scaled, unscaled, fixedSeconds);
    }

    /// <summary>How many fixed steps this frame ran (known from the frame's updates on).</summary>
    public static int FixedStepsThisFrame { get; internal set; }

    /// <summary>
    /// The next frame as a replay recorded it: its length and how many fixed steps it ran, used in place of the
    /// host's clock and the step accumulator, so the frame is the recorded one to the bit. Taken by the frame it
    /// was set before (set it in <see cref="GameLoop.FrameStarting"/>); null lets the clock run.
    /// </summary>
    public static (float Seconds, int FixedSteps)? Scripted { get; set; }

    private static float frameDeltaTime;
    private static double time, unscaledTime, fixedTime;

    /// <summary>Frame times are floats, so their sums fall a hair short of round durations (9 × 1/30 s vs 0.3 s):
    /// waits and delayed calls are due once the clock is within this much of their end.</summary>
    internal const double DueTolerance = 1e-5;

    /// <summary>Whether scaled time has reached <paramref name="dueTime"/> (within <see cref="DueTolerance"/>), as a routine's wait counts it.</summary>
    public static bool Reached(double dueTime) => time >= dueTime - DueTolerance;

    internal static bool ReachedUnscaled(double dueTime) => unscaledTime >= dueTime - DueTolerance;

    /// <summary>Scaled game time in seconds since start.</summary>
    public static float Time => (float)time;

    /// <summary>The same as <see cref="Time"/> at full precision, for long runs and exact comparisons.</summary>
    public static double TimeAsDouble => time;

    /// <summary>The scaled time of this frame; inside a fixed step it is the fixed step.</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : frameDeltaTime;

    public static float UnscaledTime => (float)unscaledTime;

    public static double UnscaledTimeAsDouble => unscaledTime;

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled time at the start of the current fixed step.</summary>
    public static float FixedTime => (float)fixedTime;

    /// <summary>The physics step in seconds (0.01 by default).</summary>
    public static float FixedDeltaTime { get; set; } = 0.01f;

    /// <summary>
    /// The longest frame time game time takes into account, so a slow frame runs a bounded number of fixed
    /// steps. Unscaled time is not bounded: it follows the wall clock through a stall.
    /// </summary>
    public static float MaximumDeltaTime { get; set; } = 0.1f;

    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), "The time scale must be 0 or more.");
            timeScale = value;
        }
    }

    public static int FrameCount { get; private set; }

    public static bool InFixedStep { get; internal set; }

    /// <summary>How far the frame is between the last fixed step and the next one (0 to 1), for drawing.</summary>
    public static float InterpolationAlpha { get; internal set; }

    internal static void BeginFrame(float realSeconds)
    {
        float unscaled = Math.Max(realSeconds, 0f);
        UnscaledDeltaTime = unscaled;
        unscaledTime += unscaled;
        frameDeltaTime = Math.Min(unscaled, MaximumDeltaTime) * timeScale;
        time += frameDeltaTime;
        FrameCount++;
    }

    internal static void AdvanceFixed() => fixedTime += FixedDeltaTime;
}
