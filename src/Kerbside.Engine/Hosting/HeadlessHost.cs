using Kerbside.Engine.Input;
using Kerbside.Engine.Platform;

namespace Kerbside.Engine.Hosting;

/// <summary>
/// Runs scenes without a window or sound device, with a given frame time, as fast as the CPU allows.
/// Creating a host resets every process-wide static, so each test starts from a fresh process state.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(string? dataFolder = null, bool rethrowExceptions = true, int screenWidth = 800, int screenHeight = 480)
    {
        Statics.ResetAll();
        Lifecycle.RethrowHookExceptions = rethrowExceptions;
        Log.WriteToConsole = false;
        if (dataFolder is not null) DataFolder.Use(dataFolder);
        Screen.SetSize(screenWidth, screenHeight);
        Loop = new GameLoop { Input = Input };
        frames = new HostLoop(Loop);
    }

    private readonly HostLoop frames;

    public GameLoop Loop { get; }

    /// <summary>Frames run so far.</summary>
    public int FrameCount => frames.FrameCount;

    /// <summary>Keys and fingers for tests to press.</summary>
    public VirtualInput Input { get; } = new();

    public HeadlessHost Register(int buildIndex, SceneDefinition definition)
    {
        SceneManager.Register(buildIndex, definition);
        return this;
    }

    /// <summary>Builds a scene at once, between frames (as a host does for its first scene).</summary>
    public Scene Load(int buildIndex) => frames.Start(buildIndex);

    public void RunFrame(float frameSeconds = HostLoop.DefaultFrameSeconds) => frames.RunFrame(frameSeconds);

    public void RunFrames(int count, float frameSeconds = HostLoop.DefaultFrameSeconds)
    {
        for (int i = 0; i < count; i++) frames.RunFrame(frameSeconds);
    }

    /// <summary>Runs frames until the game asks to quit, <paramref name="stop"/> says so or <paramref name="maxFrames"/> ran; returns how many ran.</summary>
    public int Run(int? maxFrames = null, Func<bool>? stop = null, float frameSeconds = HostLoop.DefaultFrameSeconds) =>
        frames.Run(maxFrames, stop, frameSeconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float frameSeconds = HostLoop.DefaultFrameSeconds)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            frames.RunFrame(frameSeconds);
        }
        return condition();
    }

    /// <summary>Runs frames for a span of unscaled time.</summary>
    public void RunSeconds(float seconds, float frameSeconds = HostLoop.DefaultFrameSeconds) =>
        RunFrames((int)MathF.Ceiling(seconds / frameSeconds - 1e-4f), frameSeconds);
}
