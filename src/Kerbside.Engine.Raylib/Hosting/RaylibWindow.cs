using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib.Hosting;

/// <summary>
/// The desktop window (one per process: raylib keeps a single window). Frames are drawn into an
/// off-screen target of the window's size, which <see cref="Present"/> copies to the screen; the
/// target keeps the last finished frame for screenshots. Where the driver allows, frames are drawn
/// multisampled and resolved into the target (smooth edges).
/// </summary>
public sealed class RaylibWindow : IWindow
{
    private RenderTexture2D target;
    private int appliedFrameRate = int.MinValue;
    private bool? appliedVSync;
    private (int Width, int Height)? appliedSize;
    private int? appliedAntiAliasing;
    private readonly int startSamples;
    private bool disposed;

    /// <param name="antiAliasing">
    /// Samples per pixel for drawing (below 2: none; fewer when the driver offers fewer); null: four, or none
    /// on a software rasterizer, where they would about double the cost of a frame.
    /// </param>
    public RaylibWindow(int width, int height, string title, bool fullScreen = false, bool hidden = false, int? antiAliasing = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "The window size must be positive.");
        if (DisplayProbe.Hold(out var display) is { } problem) throw new InvalidOperationException(problem);
        using var keepDisplay = display;
        RaylibLog.Install();
        var flags = ConfigFlags.ResizableWindow;
        if (FrameSettings.VSync) flags |= ConfigFlags.VSyncHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(width, height, title);
        if (!Rl.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is there a display with OpenGL 3.3? Under a virtual screen run with xvfb-run).");
        // Escape belongs to the game (pause), not to raylib's quit shortcut.
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(320, 200);
        GlVersion = Rlgl.GetVersion();
        Log.Info($"Window {width}x{height} open, OpenGL backend {GlVersion}");
        Multisample = new MultisampleTarget(antiAliasing);
        startSamples = Multisample.Samples;
        appliedAntiAliasing = Display.AntiAliasing = antiAliasing;
        appliedSize = (width, height);
        ReportMonitor();
        if (fullScreen) Display.FullScreen = true;
        ApplyDisplay();
        Screen.SetSize(Width, Height);
    }

    /// <summary>The monitor's refresh rate and video modes, for the game's display settings.</summary>
    private static void ReportMonitor()
    {
        int monitor = Rl.GetCurrentMonitor();
        int refresh = Rl.GetMonitorRefreshRate(monitor);
        Display.RefreshRate = refresh > 0 ? refresh : Display.AssumedRefreshRate;
        int width = Rl.GetMonitorWidth(monitor), height = Rl.GetMonitorHeight(monitor);
        Display.MonitorSize = width > 0 && height > 0 ? (width, height) : null;
        Display.Modes = VideoModes.Find(width, height, Display.RefreshRate);
        Log.Info($"Monitor: {Rl.GetMonitorWidth(monitor)}x{Rl.GetMonitorHeight(monitor)} at {Display.RefreshRate} Hz, {Display.Modes.Count} video modes");
    }

    /// <summary>How the window stands now.</summary>
    public WindowMode Mode =>
        Rl.IsWindowFullscreen() ? WindowMode.FullScreen
        : Rl.IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless
        : WindowMode.Windowed;

    /// <summary>
    /// Puts the display wishes into effect (between frames): the window mode, the size (of the window, or of
    /// the video mode in full screen), the samples per pixel.
    /// </summary>
    public void ApplyDisplay()
    {
        var wanted = Display.Mode;
        var size = Display.Size;
        if (wanted != Mode) SwitchMode(wanted, size);
        else if (size != appliedSize && size is { } s && wanted != WindowMode.Borderless)
        {
            Rl.SetWindowSize(s.Width, s.Height);
            Log.Info($"Window size {s.Width}x{s.Height}");
        }
        appliedSize = size;
        Screen.FullScreen = Mode != WindowMode.Windowed;
        if (Display.AntiAliasing != appliedAntiAliasing)
        {
            appliedAntiAliasing = Display.AntiAliasing;
            AntiAliasingSamples = Display.AntiAliasing ?? startSamples;
            Log.Info(AntiAliasingSamples >= 2 ? $"Anti-aliasing: {AntiAliasingSamples} samples per pixel." : "Anti-aliasing off.");
        }
    }

    private void SwitchMode(WindowMode wanted, (int Width, int Height)? size)
    {
        // Back to a plain window first: each full-screen kind is left the way it was entered.
        var now = Mode;
        if (now == WindowMode.FullScreen) Rl.ToggleFullscreen();
        else if (now == WindowMode.Borderless) Rl.ToggleBorderlessWindowed();
        if (wanted == WindowMode.FullScreen)
        {
            // The video mode is taken from the window's size: the chosen resolution, else the monitor's own.
            int monitor = Rl.GetCurrentMonitor();
            var mode = size ?? (Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor));
            Rl.SetWindowSize(mode.Width, mode.Height);
            Rl.ToggleFullscreen();
        }
        else
        {
            if (size is { } s) Rl.SetWindowSize(s.Width, s.Height);
            if (wanted == WindowMode.Borderless) Rl.ToggleBorderlessWindowed();
        }
        Log.Info($"Window mode {wanted switch { WindowMode.FullScreen => "full screen", WindowMode.Borderless => "borderless", _ => "windowed" }}, {Width}x{Height}");
    }

    public GlVersion GlVersion { get; }

    public int Width => Math.Max(1, Rl.GetScreenWidth());

    public int Height => Math.Max(1, Rl.GetScreenHeight());

    public bool ShouldClose => Rl.WindowShouldClose();

    public double Now => Rl.GetTime();

    public void SetTitle(string title) => Rl.SetWindowTitle(title);

    public bool IsFullScreen => Mode != WindowMode.Windowed;

    /// <summary>Windowed to the full-screen kind chosen last (borderless at first: it keeps the desktop's video mode) and back.</summary>
    public void ToggleFullScreen()
    {
        Display.FullScreen = !IsFullScreen;
        ApplyDisplay();
    }

    /// <summary>The off-screen frame, resized to the window when needed.</summary>
    internal RenderTexture2D AcquireTarget()
    {
        int w = Width, h = Height;
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) Rl.UnloadRenderTexture(target);
            target = Rl.LoadRenderTexture(w, h);
            Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        return target;
    }

    /// <summary>The multisampled buffer frames are drawn into before they are resolved into the target.</summary>
    internal MultisampleTarget Multisample { get; }

    /// <summary>
    /// Samples per pixel the frames are drawn with; 0 when they are not multisampled. Set it between frames to
    /// ask for another number (as many as the driver offers; below 2 turns it off).
    /// </summary>
    public int AntiAliasingSamples { get => Multisample.Samples; set => Multisample.Samples = value; }

    /// <summary>The last finished frame, or an empty target before the first one.</summary>
    internal RenderTexture2D Target => target;

    public void Present()
    {
        ApplyFrameSettings();
        Rl.BeginDrawing();
        int w = target.Texture.Width, h = target.Texture.Height;
        // The target is the window's size (in pixels, unless the screen scales the window): copy it over.
        bool copied = target.Id != 0 && w == Rl.GetRenderWidth() && h == Rl.GetRenderHeight() && Multisample.CopyToWindow(target.Id, w, h);
        if (!copied) Rl.ClearBackground(Raylib_cs.Color.Black);
        if (!copied && target.Id != 0)
        {
            // Render targets are stored bottom row first: draw with a negative source height to flip.
            var src = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
            var dst = new Rectangle(0, 0, Rl.GetScreenWidth(), Rl.GetScreenHeight());
            Rl.DrawTexturePro(target.Texture, src, dst, Vector2.Zero, 0f, Raylib_cs.Color.White);
        }
        Rl.EndDrawing();
    }

    private void ApplyFrameSettings()
    {
        int fps = Math.Max(0, FrameSettings.TargetFrameRate);
        if (fps != appliedFrameRate)
        {
            Rl.SetTargetFPS(fps);
            appliedFrameRate = fps;
        }
        if (appliedVSync != FrameSettings.VSync)
        {
            if (FrameSettings.VSync) Rl.SetWindowState(ConfigFlags.VSyncHint);
            else Rl.ClearWindowState(ConfigFlags.VSyncHint);
            appliedVSync = FrameSettings.VSync;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Multisample.Dispose();
        if (target.Id != 0) Rl.UnloadRenderTexture(target);
        target = default;
        Rl.CloseWindow();
    }
}
