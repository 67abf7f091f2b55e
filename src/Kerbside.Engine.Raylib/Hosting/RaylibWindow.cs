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
        if (fullScreen) ToggleFullScreen();
        Screen.SetSize(Width, Height);
    }

    public GlVersion GlVersion { get; }

    public int Width => Math.Max(1, Rl.GetScreenWidth());

    public int Height => Math.Max(1, Rl.GetScreenHeight());

    public bool ShouldClose => Rl.WindowShouldClose();

    public double Now => Rl.GetTime();

    public void SetTitle(string title) => Rl.SetWindowTitle(title);

    public bool IsFullScreen => Rl.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullScreen()
    {
        // Borderless full screen keeps the desktop's video mode, so switching is quick and safe.
        Rl.ToggleBorderlessWindowed();
        Screen.FullScreen = IsFullScreen;
        Log.Info(Screen.FullScreen ? "Full screen on" : "Full screen off");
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
