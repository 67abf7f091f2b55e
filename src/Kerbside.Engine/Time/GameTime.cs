namespace Kerbside.Engine;

/// <summary>
/// The engine's clock. Components read time from here, never from a window library.
/// Scaled time stands still at a time scale of 0; unscaled time always runs.
/// </summary>
public static class GameTime
{
    private static float timeScale = 1f;

    static GameTime() => Statics.Register("Engine.GameTime", Reset);

    internal static void Reset()
    {
        Time = DeltaTime = UnscaledTime = UnscaledDeltaTime = FixedTime = 0f;
        timeScale = 1f;
        FrameCount = 0;
        FixedDeltaTime = 0.01f;
        MaximumDeltaTime = 0.1f;
        InFixedStep = false;
        InterpolationAlpha = 0f;
        frameDeltaTime = 0f;
    }

    private static float frameDeltaTime;

    /// <summary>Scaled game time in seconds since start.</summary>
    public static float Time { get; private set; }

    /// <summary>The scaled time of this frame; inside a fixed step it is the fixed step.</summary>
    public static float DeltaTime { get => InFixedStep ? FixedDeltaTime : frameDeltaTime; private set => frameDeltaTime = value; }

    public static float UnscaledTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled time at the start of the current fixed step.</summary>
    public static float FixedTime { get; private set; }

    /// <summary>The physics step in seconds (0.01 by default).</summary>
    public static float FixedDeltaTime { get; set; } = 0.01f;

    /// <summary>The longest frame time taken into account; a slower frame runs a bounded number of fixed steps.</summary>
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
        float unscaled = Math.Clamp(realSeconds, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = unscaled;
        UnscaledTime += unscaled;
        frameDeltaTime = unscaled * timeScale;
        Time += frameDeltaTime;
        FrameCount++;
    }

    internal static void AdvanceFixed() => FixedTime += FixedDeltaTime;
}
