using Kerbside.Engine.Input;

namespace Kerbside.Engine.Hosting;

/// <summary>
/// The frame loop both hosts share: the first scene built at once, then frames until the window is closed,
/// the game asks to quit, the caller asks to stop or a number of frames ran. With a window each frame runs
/// with the real time the last one took (the first with 1/60 s) and is then shown; without one every frame
/// runs with the same given time, as fast as the CPU allows.
/// </summary>
public sealed class HostLoop
{
    public const float DefaultFrameSeconds = 1f / 60f;

    private readonly Action? afterFrame;

    /// <param name="afterFrame">What the host does after each shown frame (its own keys, say).</param>
    public HostLoop(GameLoop loop, IWindow? window = null, Action? afterFrame = null)
    {
        Loop = loop ?? throw new ArgumentNullException(nameof(loop));
        Window = window;
        this.afterFrame = afterFrame;
    }

    public GameLoop Loop { get; }

    public IWindow? Window { get; }

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while a frame runs.</summary>
    public bool InFrame { get; private set; }

    /// <summary>
    /// Builds a scene at once, between frames (the first scene of a run). During a frame the game asks with
    /// <see cref="SceneManager.LoadScene"/> instead, and this is refused.
    /// </summary>
    public Scene Start(int buildIndex)
    {
        if (InFrame)
            throw new InvalidOperationException($"Scene {buildIndex} cannot be built at once during a frame; ask for it with SceneManager.LoadScene.");
        return SceneManager.LoadNow(buildIndex);
    }

    /// <summary>One frame of the game with <paramref name="seconds"/> of time, then the picture shown.</summary>
    public void RunFrame(float seconds)
    {
        InFrame = true;
        try
        {
            Loop.RunFrame(seconds);
        }
        finally
        {
            InFrame = false;
        }
        if (GameLoop.LastFrameDrawn) Window?.Present();
        FrameCount++;
        afterFrame?.Invoke();
    }

    /// <summary>Runs frames until a stop (see the class); returns how many ran.</summary>
    /// <param name="frameSeconds">The time of every frame without a window.</param>
    public int Run(int? maxFrames = null, Func<bool>? stop = null, float frameSeconds = DefaultFrameSeconds)
    {
        if (!(frameSeconds > 0f)) throw new ArgumentOutOfRangeException(nameof(frameSeconds), "A frame takes some time.");
        int ran = 0;
        double last = Window?.Now ?? 0;
        while (maxFrames is not int n || ran < n)
        {
            if (Window is { ShouldClose: true } || InputState.QuitRequested || Platform.Application.QuitRequested || stop?.Invoke() == true) break;
            float seconds = frameSeconds;
            if (Window is { } w)
            {
                double now = w.Now;
                if (ran > 0) seconds = (float)Math.Max(0, now - last);
                last = now;
            }
            RunFrame(seconds);
            ran++;
        }
        return ran;
    }
}
