using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Raylib.Hosting;
using Kerbside.Engine.UI.Dump;

namespace Kerbside.Launch;

/// <summary>Starts the game as the command line asked: in a window, or headless.</summary>
public static class Launcher
{
    public const string LogFileName = "kerbside.log";

    public static int Main(string[] args)
    {
        // Null options mean the parser has already written its help or errors, so just the exit
        // code is left to pass on.
        var request = LauncherCommandLine.Parse(args, Console.Out, Console.Error);
        return request.Options is { } options ? Run(options) : request.ExitCode;
    }

    /// <summary>Exit code of a start refused because another copy of the game runs on the same data folder.</summary>
    public const int AlreadyRunning = 1;

    public static int Run(LaunchOptions options)
    {
        var startup = StartupScenes.Find(options.Scene) ?? throw new ArgumentException($"Unknown start-up scene '{options.Scene}'.", nameof(options));
        // A player who starts the game from a shell sees what went wrong, not the game's running commentary.
        Log.ConsoleShowsInfo = options.Verbose;
        string folder;
        try
        {
            folder = options.DataDir ?? DataFolder.DefaultPath();
            DataFolder.Use(folder);
        }
        catch (IOException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return LaunchRequest.UsageError;
        }
        using var held = TakeDataFolder();
        if (held is null) return AlreadyRunning;
        try
        {
            return options.Headless ? RunHeadless(options, startup, folder) : RunWindowed(options, startup);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    /// <summary>The data folder's lock for this run, or null (the reason on the console) when it cannot be had.</summary>
    private static DataFolderLock? TakeDataFolder()
    {
        DataFolderLock? held;
        try
        {
            held = DataFolderLock.TryTake(DataFolder.Path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The data folder '{DataFolder.Path}' cannot be locked for this run: {ex.Message}");
            return null;
        }
        if (held is null)
            Console.Error.WriteLine($"Kerbside is already running with the data folder '{DataFolder.Path}'. Close that copy first, or start this one with another --data-dir.");
        return held;
    }

    /// <summary>Checks a direct start's level against the level lists (the content has been read): one outside them is a usage error.</summary>
    private static bool DirectStartPasses(LaunchOptions options)
    {
        // Cleared first, so that a refused level leaves no direct start from an earlier run
        // behind.
        StartupScenes.DirectStart = null;
        if (options.DirectStart is { } start && Kerbside.Game.DirectStart.Problem(start.Mode, start.Level) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return false;
        }
        StartupScenes.DirectStart = options.DirectStart;
        Kerbside.Game.Autopilot.requested = options.Autopilot;
        return true;
    }

    private static void OpenLog(string how)
    {
        Log.OpenFile(DataFolder.Combine(LogFileName));
        Log.Info($"Kerbside starting{how}; data folder {DataFolder.Path}");
    }

    // The installation's settings the game takes from the environment, each set once here.
    private static void ConfigureGame(LaunchOptions options)
    {
        Kerbside.Game.DesktopHost.InstallFromEnvironment();
        Kerbside.Game.SavePassword.ConfigureFromEnvironment();
        Kerbside.Game.GameSettings.ApplyAll();
        Kerbside.Game.Texts.Use(Kerbside.Game.LanguageChoice.Pick(options.Language, Environment.GetEnvironmentVariable));
        Kerbside.Game.MenuWarmUp.Allowed = true; // the menu readies its screens and the levels while it is looked at
    }

    /// <summary>The window as the stored display settings ask, with what the command line gave instead for this run.</summary>
    private static WindowHostOptions WindowFor(LaunchOptions options)
    {
        var size = options.SizeGiven ? (options.Width, options.Height) : Display.Size ?? (options.Width, options.Height);
        Display.Size = size;
        if (options.FullScreen) Display.FullScreen = true;
        return new WindowHostOptions
        {
            Width = size.Item1,
            Height = size.Item2,
            AntiAliasing = options.AntiAliasing ?? Display.AntiAliasing,
        };
    }

    private static int RunWindowed(LaunchOptions options, StartupScene startup)
    {
        OpenLog("");
        ConfigureGame(options);
        if (!ContentCheck.Passes(options)) return ContentCheck.ExitCode;
        if (!DirectStartPasses(options)) return LaunchRequest.UsageError;
        WindowHost host;
        try
        {
            host = new WindowHost(WindowFor(options));
        }
        catch (InvalidOperationException ex)
        {
            Log.Error(ex.Message);
            return 1;
        }
        using (host)
        {
            // The display-refresh cap needs the monitor's rate, known once the window is open.
            Kerbside.Game.GameSettings.FrameRateCap.Apply();
            if (options.Replay is { } replayFile)
            {
                if (ReplayStart.Read(replayFile) is not { } run) return 1;
                host.Start(ReplayStart.Register(run, watch: true));
            }
            else host.Start(startup.Register());
            if (options.DumpUi is { } dump) UiDumpWriter.Install(dump);
            double start = host.Window.Now;
            host.Run(options.Frames);
            Kerbside.Game.SaveStore.RetryUnsaved(); // quitting is the last chance for a save that failed
            double seconds = host.Window.Now - start;
            Log.Info($"Stopped after {host.FrameCount} frames ({(seconds > 0 ? host.FrameCount / seconds : 0):0.0} frames per second; {host.Renderer.Stats.Summary()})");
            if (options.Screenshot is { } path && !host.Renderer.SaveScreenshot(path)) return 1;
        }
        return 0;
    }

    private static int RunHeadless(LaunchOptions options, StartupScene startup, string dataDir)
    {
        HeadlessHost host;
        try
        {
            host = new HeadlessHost(dataDir, rethrowExceptions: false, options.Width, options.Height);
        }
        catch (IOException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return LaunchRequest.UsageError;
        }
        Log.WriteToConsole = true;
        OpenLog(" headless");
        TextMetrics.UseInstalledFonts(); // text is laid out at the widths the window would give it
        ConfigureGame(options);
        if (!ContentCheck.Passes(options)) return ContentCheck.ExitCode;
        if (!DirectStartPasses(options)) return LaunchRequest.UsageError;

        using var stop = new CancellationTokenSource();
        ConsoleCancelEventHandler onCancel = (_, e) => { e.Cancel = true; stop.Cancel(); };
        Console.CancelKeyPress += onCancel;
        try
        {
            if (options.Replay is { } replayFile)
                return ReplayStart.Read(replayFile) is { } run ? ReplayStart.RunHeadless(host, run) : 1;
            host.Load(startup.Register());
            if (options.DumpUi is { } dump) UiDumpWriter.Install(dump);
            int frames = 0;
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            while (!stop.IsCancellationRequested && (options.Frames is not int n || frames < n))
            {
                host.RunFrame();
                frames++;
            }
            // Wall time of the frames alone (the start-up before the first is left out), against the game time they covered.
            double wall = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
            double game = frames * (double)HostLoop.DefaultFrameSeconds;
            Kerbside.Game.SaveStore.RetryUnsaved();
            Log.Info($"Stopped after {frames} frames ({game:0.0} s of game time in {wall:0.000} s of wall time, {(wall > 0 ? game / wall : 0):0} x real time)");
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
        return 0;
    }
}
