namespace Kerbside.Engine.Platform;

/// <summary>Frame pacing wishes that the desktop backend honours.</summary>
public static class FrameSettings
{
    static FrameSettings() => Statics.Register(typeof(FrameSettings), () => { TargetFrameRate = -1; VSync = true; });

    /// <summary>Frames per second to aim for; −1 or 0 for as fast as vertical sync (or the machine) allows.</summary>
    public static int TargetFrameRate { get; set; } = -1;

    public static bool VSync { get; set; } = true;
}

/// <summary>The window's drawable size in pixels.</summary>
public static class Screen
{
    static Screen() => Statics.Register(typeof(Screen), () => { Width = 800; Height = 480; });

    public static int Width { get; internal set; } = 800;

    public static int Height { get; internal set; } = 480;

    /// <summary>Whether the window covers the monitor (see <see cref="Display.Mode"/> for which way).</summary>
    public static bool FullScreen { get => Display.FullScreen; set => Display.FullScreen = value; }

    /// <summary>Hosts and tests set the size; the desktop backend does so every frame.</summary>
    public static void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "The screen size must be positive.");
        Width = width;
        Height = height;
    }
}
