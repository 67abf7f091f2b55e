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
    }

    public GameLoop Loop { get; }

    /// <summary>Keys and fingers for tests to press.</summary>
    public VirtualInput Input { get; } = new();

    public HeadlessHost Register(int buildIndex, SceneDefinition definition)
    {
        SceneManager.Register(buildIndex, definition);
        return this;
    }

    /// <summary>Builds a scene at once (as a host does for its first scene).</summary>
    public Scene Load(int buildIndex) => SceneManager.LoadNow(buildIndex);

    public void RunFrame(float frameSeconds = 1f / 60f) => Loop.RunFrame(frameSeconds);

    public void RunFrames(int count, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Loop.RunFrame(frameSeconds);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Loop.RunFrame(frameSeconds);
        }
        return condition();
    }

    /// <summary>Runs frames for a span of unscaled time.</summary>
    public void RunSeconds(float seconds, float frameSeconds = 1f / 60f) =>
        RunFrames((int)MathF.Ceiling(seconds / frameSeconds - 1e-4f), frameSeconds);
}
