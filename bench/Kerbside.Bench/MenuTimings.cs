using System.Diagnostics;
using System.Text.RegularExpressions;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Raylib.Hosting;
using Kerbside.Engine.UI;
using Kerbside.Launch;

namespace Kerbside.Bench;

/// <summary>
/// How long the way into the game takes, wall clock, medians of the runs, in one run of the bench:
/// <list type="bullet">
/// <item>a fresh process's start to its exit after the first menu frame (three frames: loading, the switch, the
/// menu), against the start of an empty .NET program; headless, and with <c>--window</c> in a window too;</item>
/// <item>the first 1,000 frames of Career 1 headless in a fresh process (the autopilot driving), as times real
/// time: the code cold, as a player's first minute runs it;</item>
/// <item>the first level press of a fresh process of this bench (see <see cref="FreshPress"/>: the menu looked at
/// as a quick player does, then Career 1), to the end of the first driving frame, with the menu's frame times while
/// it made the levels ahead; from a ReadyToRun publish of the bench this is the play build's code as it runs;</item>
/// <item>a level press in the menu to the end of the first driving frame, in this process: the first press
/// (the level's code cold; the menu's 70 frames before it, run back to back, give its warm-up only part of its
/// work, so this is not the fresh process's figure), a later one (warm) and a restart of the level; headless, and in
/// a window with <c>--window</c> (there the meshes' upload to the GPU counts too).</item>
/// </list>
/// The processes run the launcher as built beside this bench (plain build, compiled as it runs) and, when
/// <c>scripts/play.sh</c> has published it to <c>out/play</c>, the ReadyToRun play build (its own runtime in one
/// precompiled image), for comparison.
/// Goals: start to first menu frame in the window 0.8 s, the press to driving 0.3 s, Career 1 100 × real time.
/// <c>[xvfb-run -a] dotnet run -c Release --project bench/Kerbside.Bench -- menu-timings [runs] [--window]</c>
/// </summary>
public static partial class MenuTimings
{
    public static int Run(string[] args)
    {
        int runs = 5;
        if (args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) && (!int.TryParse(args[0], out runs) || runs < 1))
        {
            Console.Error.WriteLine("menu-timings: the number of runs must be a whole number of at least 1.");
            return 2;
        }
        bool window = args.Contains("--window");
        // "--press-only": only the in-process press and restart (e.g. from a ReadyToRun publish of this bench).
        bool pressOnly = args.Contains("--press-only");
        // This bench's own program (its "empty" command is the yardstick).
        var self = Path.Combine(AppContext.BaseDirectory, "Kerbside.Bench");
        if (!File.Exists(self)) self += ".dll";
        var builds = new List<(string Name, string Dll)> { ("plain build", Path.Combine(AppContext.BaseDirectory, "kerbside.dll")) };
        if (PlayBuild() is { } play) builds.Add(("ReadyToRun play build", play));
        else Console.WriteLine("(no ReadyToRun play build in out/play: run scripts/play.sh once to compare it)");
        var data = Directory.CreateTempSubdirectory("kerbside-menu-timings-").FullName;
        try
        {
            Time(self, ["empty"], data); // first runs warm the disk caches
            double empty = Median(runs, () => Time(self, ["empty"], data));
            Console.WriteLine($"{"measure (wall clock, median of " + runs + ")",-58} {"ms",8} {"ratio",7}");
            Console.WriteLine($"{"empty .NET program, start to exit",-58} {empty,8:0.0} {1.0,7:0.00}");
            if (pressOnly) builds.Clear();
            foreach (var (_, dll) in builds) Time(dll, ["--headless", "--frames", "3", "--data-dir", data], data);
            foreach (var (name, dll) in builds)
            {
                double start = Median(runs, () => Time(dll, ["--headless", "--frames", "3", "--data-dir", data], data));
                Console.WriteLine($"{$"start to first menu frame, headless, {name}",-58} {start,8:0.0} {start / empty,7:0.00}  (× empty program)");
                if (!window) continue;
                double windowed = Median(runs, () => Time(dll, ["--frames", "3", "--data-dir", data], data));
                Console.WriteLine($"{$"start to first menu frame, window, {name}",-58} {windowed,8:0.0} {windowed / empty,7:0.00}  (× empty program; goal 800 ms)");
            }
            foreach (var (name, dll) in builds)
            {
                double realTime = Median(runs, () => ColdFrames(dll, data));
                Console.WriteLine($"{$"Career 1, first 1000 frames headless, fresh process, {name}",-58} {realTime,8:0} x real time (goal 100)");
            }
            foreach (bool inWindow in window ? new[] { false, true } : [false]) FreshPresses(self, data, runs, inWindow);
            foreach (bool inWindow in window ? new[] { false, true } : [false])
            {
                var (cold, warm, restart) = PressToDriving(data, inWindow);
                string where = inWindow ? "window" : "headless";
                Console.WriteLine($"{$"level press to first driving frame, {where}, cold",-58} {cold,8:0.0} {cold / empty,7:0.00}  (× empty program{(inWindow ? "; goal 300 ms" : "")})");
                Console.WriteLine($"{$"level press to first driving frame, {where}, warm",-58} {warm,8:0.0} {warm / empty,7:0.00}");
                Console.WriteLine($"{$"restart to first driving frame, {where}, warm",-58} {restart,8:0.0} {restart / empty,7:0.00}{(inWindow ? "  (goal 300 ms)" : "")}");
            }
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The ReadyToRun launcher that scripts/play.sh publishes, found from the repository's root above this bench; null when not published.</summary>
    private static string? PlayBuild()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kerbside.sln")))
            {
                var program = Path.Combine(dir.FullName, "out", "play", "kerbside");
                return File.Exists(program) ? program : null;
            }
        return null;
    }

    private static double Median(int runs, Func<double> measure)
    {
        var times = Enumerable.Range(0, runs).Select(_ => measure()).OrderBy(t => t).ToArray();
        return times[times.Length / 2];
    }

    private static double Time(string dll, string[] arguments, string data) => Launch(dll, arguments, data).Milliseconds;

    private static (double Milliseconds, string Output) Launch(string dll, string[] arguments, string data)
    {
        // A .dll runs on the installed runtime; the play build is a program with its own.
        bool onDotnet = dll.EndsWith(".dll", StringComparison.Ordinal);
        var info = new ProcessStartInfo(onDotnet ? "dotnet" : dll) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (onDotnet) info.ArgumentList.Add(dll);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = data;
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        double ms = watch.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', arguments)} exited with {process.ExitCode}: {errors.Result}");
        return (ms, output + errors.Result);
    }

    /// <summary>Career 1 driven by the autopilot for 1,000 headless frames in a fresh process: x real time of those frames, from the launcher's own log line.</summary>
    private static double ColdFrames(string dll, string data)
    {
        var (_, output) = Launch(dll, ["--headless", "--mode", "career", "--level", "1", "--autopilot", "--verbose", "--frames", "1000", "--data-dir", Path.Combine(data, "cold")], data);
        var match = RealTime().Match(output);
        if (!match.Success) throw new InvalidOperationException("The launcher did not log its frames' time: " + output);
        return double.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"([0-9.]+) x real time")]
    private static partial Regex RealTime();

    /// <summary>
    /// In this process: the menu as the player sees it, Career, level 1 pressed, timed to the end of the first frame
    /// of driving; then back to the menu and the same press again; then a restart of the level (as the HUD's button
    /// does). Milliseconds of the first press (cold), the second (warm) and the restart.
    /// </summary>
    private static (double Cold, double Warm, double Restart) PressToDriving(string data, bool window)
    {
        Statics.ResetAll();
        var folder = Path.Combine(data, window ? "window" : "headless");
        Action<int> load;
        Action frame;
        IDisposable? owned = null;
        if (window)
        {
            DataFolder.Use(folder);
            Log.WriteToConsole = false;
            var host = new WindowHost(new WindowHostOptions { Width = 1280, Height = 720, Sound = false, Title = "Kerbside menu timings" });
            owned = host;
            FrameSettings.TargetFrameRate = 0;
            FrameSettings.VSync = false;
            load = index => host.Start(index);
            frame = () => host.RunFrame(1f / 60f);
        }
        else
        {
            var host = new HeadlessHost(folder, rethrowExceptions: true, 1280, 720);
            load = index => host.Load(index);
            frame = () => host.RunFrame();
        }
        Kerbside.Game.MenuWarmUp.Allowed = true; // as the launcher has it (after the host, which starts from clean statics)
        try
        {
            SettingsStore.SetInt(Kerbside.Game.ConsentDialog.Key, Kerbside.Game.ConsentDialog.Accepted);
            load(StartupScenes.Find(StartupScenes.DefaultName)!.Register());
            double cold = PressLevelOne(frame);
            SceneManager.LoadScene(Kerbside.Game.SceneIndex.Menu);
            double warm = PressLevelOne(frame);
            for (int i = 0; i < 30; i++) frame();
            var before = Kerbside.Game.GameManager_.instance;
            var watch = Stopwatch.StartNew();
            SceneManager.LoadScene(Kerbside.Game.SceneIndex.Game);
            while (Kerbside.Game.GameManager_.instance == before) frame(); // the frame that switches builds the level
            frame();                                                        // its first frame
            return (cold, warm, watch.Elapsed.TotalMilliseconds);
        }
        finally
        {
            owned?.Dispose();
        }
    }

    private static double PressLevelOne(Action frame)
    {
        for (int i = 0; i < 30; i++) frame();
        var canvas = GameObject.Find("Menu canvas")!.Transform;
        Click(canvas, "Main menu bar/Go");
        for (int i = 0; i < 20; i++) frame();
        Click(canvas, "Mode selection/Career");
        for (int i = 0; i < 20; i++) frame();
        var mode = Kerbside.Game.GameType.Career;
        string page = Kerbside.Game.LevelTexts.PageName(mode, 1, Math.Min(10, Kerbside.Game.LevelLock.LevelCount(mode)));
        var level = canvas.Find($"Level list/Career/{page}/1")!.GameObject.GetComponent<Button>()!;
        var watch = Stopwatch.StartNew();
        level.Click();
        while (SceneManager.ActiveScene.BuildIndex != Kerbside.Game.SceneIndex.Game) frame();
        frame();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static void Click(Transform canvas, string path) => canvas.Find(path)!.GameObject.GetComponent<Button>()!.Click();
}
