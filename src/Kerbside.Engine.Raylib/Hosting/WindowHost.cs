using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Raylib.Audio;
using Kerbside.Engine.Raylib.Input;
using Kerbside.Engine.Raylib.Rendering;
using Kerbside.Engine.Rendering.Fonts;

namespace Kerbside.Engine.Raylib.Hosting;

/// <summary>How the window host opens its window.</summary>
public sealed record WindowHostOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool FullScreen { get; init; }
    public string Title { get; init; } = "Kerbside";

    /// <summary>An invisible window, for tests and screenshots.</summary>
    public bool Hidden { get; init; }

    /// <summary>Open the sound device (off in tests).</summary>
    public bool Sound { get; init; } = true;

    /// <summary>Font files; null finds them with fontconfig.</summary>
    public FontFiles? Fonts { get; init; }

    /// <summary>Samples per pixel (below 2: none); null: four, or none on a software rasterizer (see <see cref="RaylibWindow"/>).</summary>
    public int? AntiAliasing { get; init; }
}

/// <summary>
/// Runs the engine in a desktop window through the shared <see cref="HostLoop"/>: each frame the engine's
/// loop runs with the real time the last frame took, then the frame is shown; pacing follows
/// <see cref="FrameSettings"/>, the window's mode and size <see cref="Display"/>. F11 toggles full screen; F3 the physics debug view (collider outlines).
/// </summary>
public sealed class WindowHost : IDisposable
{
    private bool disposed;

    public WindowHost(WindowHostOptions options)
    {
        Window = new RaylibWindow(options.Width, options.Height, options.Title, options.FullScreen, options.Hidden, options.AntiAliasing);
        try
        {
            Renderer = new RaylibRenderer(Window, options.Fonts);
            Audio = options.Sound ? new RaylibAudioOutput() : null;
        }
        catch
        {
            Window.Dispose();
            throw;
        }
        Loop = new GameLoop { Input = Input, Renderer = Renderer, Audio = Audio };
        frames = new HostLoop(Loop, Window, AfterFrame);
    }

    private readonly HostLoop frames;

    public RaylibWindow Window { get; }

    public RaylibRenderer Renderer { get; }

    public RaylibInput Input { get; } = new();

    public RaylibAudioOutput? Audio { get; }

    public GameLoop Loop { get; }

    /// <summary>Frames run so far.</summary>
    public int FrameCount => frames.FrameCount;

    /// <summary>Builds the first scene, between frames.</summary>
    public Scene Start(int buildIndex) => frames.Start(buildIndex);

    /// <summary>Runs until the window is closed, the game asks to quit, or <paramref name="maxFrames"/> frames ran.</summary>
    public void Run(int? maxFrames = null) => frames.Run(maxFrames);

    /// <summary>One frame of the game, then the picture shown (and the pace kept).</summary>
    public void RunFrame(float seconds) => frames.RunFrame(seconds);

    private void AfterFrame()
    {
        Renderer.Stats.Enter(FrameStage.Simulation);
        Renderer.Stats.EndFrame();
        // F11 switches full screen; the game's display settings take effect here, between frames.
        if (InputState.GetKeyDown(Key.F11)) Screen.FullScreen = !Screen.FullScreen;
        Window.ApplyDisplay();
        if (InputState.GetKeyDown(Key.F3)) Kerbside.Engine.Physics.Physics.DebugView = !Kerbside.Engine.Physics.Physics.DebugView;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Audio?.Dispose();
        Input.Dispose();
        Renderer.Dispose();
        Window.Dispose();
    }
}
