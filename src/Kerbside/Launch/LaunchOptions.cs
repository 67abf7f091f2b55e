namespace Kerbside.Launch;

/// <summary>What the command line asked for, already checked.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string? DataDir { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;

    /// <summary>The command line gave --width or --height: that size wins over the stored resolution for this run.</summary>
    public bool SizeGiven { get; init; }
    public bool FullScreen { get; init; }
    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to write the last frame as a PNG file (full path).</summary>
    public string? Screenshot { get; init; }

    /// <summary>Where to keep the shown buttons and their window rectangles as JSON (full path), rewritten after each frame.</summary>
    public string? DumpUi { get; init; }

    /// <summary>Samples per pixel for smooth edges (0: off); null lets the window choose (off on a software renderer).</summary>
    public int? AntiAliasing { get; init; }

    /// <summary>The folder of the game's content; null reads the one shipped beside the program.</summary>
    public string? ContentDir { get; init; }

    /// <summary>The start-up scene's name (see <see cref="StartupScenes"/>).</summary>
    public string Scene { get; init; } = StartupScenes.DefaultName;

    /// <summary>The mode and level (from 1) that the game opens at once, skipping the menu; null starts at the menu.</summary>
    public (Kerbside.Game.GameType Mode, int Level)? DirectStart { get; init; }

    /// <summary>The autopilot drives the directly started level.</summary>
    public bool Autopilot { get; init; }

    /// <summary>The language asked for on the command line for this run; null takes the stored choice or the locale's.</summary>
    public Kerbside.Game.Language? Language { get; init; }

    /// <summary>Every log line on the terminal; otherwise it shows warnings and errors only (the log file has everything).</summary>
    public bool Verbose { get; init; }

    /// <summary>A replay file to play instead of starting at the menu (full path).</summary>
    public string? Replay { get; init; }
}
