namespace Kerbside.Engine.Platform;

/// <summary>How the window stands on the desktop.</summary>
public enum WindowMode
{
    Windowed = 0,
    /// <summary>The monitor's video mode switched to the chosen resolution.</summary>
    FullScreen = 1,
    /// <summary>A frameless window over the whole monitor, at the desktop's own video mode.</summary>
    Borderless = 2,
}

/// <summary>One video mode of the monitor.</summary>
public readonly record struct DisplayMode(int Width, int Height, int RefreshRate)
{
    public override string ToString() => $"{Width}×{Height}";
}

/// <summary>
/// The display as the game wishes it (window mode, window or video-mode size, anti-aliasing), which the
/// desktop backend puts into effect between frames, and what the backend found out about the monitor (its
/// video modes and refresh rate). Without a window (tests, headless) the wishes are only kept.
/// </summary>
public static class Display
{
    /// <summary>The refresh rate assumed until a backend reports the monitor's.</summary>
    public const int AssumedRefreshRate = 60;

    private static WindowMode lastFullScreenMode = WindowMode.Borderless;
    private static WindowMode mode;

    static Display() => Statics.Register(typeof(Display), () =>
    {
        mode = WindowMode.Windowed;
        lastFullScreenMode = WindowMode.Borderless;
        Size = null;
        AntiAliasing = null;
        RefreshRate = AssumedRefreshRate;
        Modes = Array.Empty<DisplayMode>();
        MonitorSize = null;
    });

    public static WindowMode Mode
    {
        get => mode;
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Not a window mode.");
            mode = value;
            if (value != WindowMode.Windowed) lastFullScreenMode = value;
        }
    }

    /// <summary>Windowed or not; switching on goes back to the full-screen kind chosen last (borderless at first).</summary>
    public static bool FullScreen
    {
        get => mode != WindowMode.Windowed;
        set => Mode = value ? lastFullScreenMode : WindowMode.Windowed;
    }

    /// <summary>The window's size (in full screen: the video mode's); null keeps the size the window has.</summary>
    public static (int Width, int Height)? Size { get; set; }

    /// <summary>Samples per pixel (below 2: none); null leaves it to the backend (see its default).</summary>
    public static int? AntiAliasing { get; set; }

    /// <summary>The monitor's refresh rate in frames per second, as the backend reported it.</summary>
    public static int RefreshRate { get; set; } = AssumedRefreshRate;

    /// <summary>The monitor's size in pixels at its current video mode, as the backend reported it; null when unknown.</summary>
    public static (int Width, int Height)? MonitorSize { get; set; }

    /// <summary>The monitor's video modes, largest first, as the backend reported them; empty when unknown.</summary>
    public static IReadOnlyList<DisplayMode> Modes { get; set; } = Array.Empty<DisplayMode>();
}
