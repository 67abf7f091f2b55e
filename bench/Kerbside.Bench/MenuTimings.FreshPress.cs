using System.Diagnostics;
using System.Globalization;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Raylib.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Launch;

namespace Kerbside.Bench;

/// <summary>
/// The first level press of a fresh process, as a quick player makes it: the game started as the launcher starts
/// it, the menu shown at the game's own frame pacing for <c>pace</c> seconds on each screen (main menu, mode
/// selection, level list), then Career 1 pressed and timed to the end of its first driving frame. Prints one line
/// of figures for <see cref="MenuTimings"/> to read: start (this program's entry) to the end of the first menu
/// frame, the press, the menu's slowest frame and its median while the player looked at it (what a warm-up done
/// behind the menu may cost it), and the frames of the press one by one.
/// </summary>
public static partial class MenuTimings
{
    public const string FreshPressCommand = "press-once";

    /// <summary>A menu frame longer than this missed a 60 Hz picture: a stutter.</summary>
    private const double SlowFrameMs = 20;

    /// <summary><c>press-once DATA [--window] [--pace seconds]</c>, in a process of its own.</summary>
    public static int FreshPress(string[] args)
    {
        long entered = Stopwatch.GetTimestamp();
        string data = args[0];
        bool window = args.Contains("--window");
        double pace = 0.5;
        int at = Array.IndexOf(args, "--pace");
        if (at >= 0) pace = double.Parse(args[at + 1], CultureInfo.InvariantCulture);
        // As the launcher sets the game up (headless after its host, which starts from clean statics).
        void Configure()
        {
            DataFolder.Use(data);
            Log.WriteToConsole = false;
            Kerbside.Game.GameSettings.ApplyAll();
            Kerbside.Game.Texts.Use(Kerbside.Game.LanguageChoice.Pick(null, Environment.GetEnvironmentVariable));
            _ = Kerbside.Game.Content.GameContent.Current; // the launcher reads the content before the first scene
            SettingsStore.SetInt(Kerbside.Game.ConsentDialog.Key, Kerbside.Game.ConsentDialog.Accepted);
            Kerbside.Game.MenuWarmUp.Allowed = true;
        }
        Action<int> load;
        Action frame;
        IDisposable? owned = null;
        if (window)
        {
            Configure();
            var host = new WindowHost(new WindowHostOptions { Width = 1280, Height = 720, Sound = false, Title = "Kerbside fresh press" });
            owned = host;
            Kerbside.Game.GameSettings.FrameRateCap.Apply();
            double last = host.Window.Now;
            bool first = true;
            load = index => host.Start(index);
            frame = () =>
            {
                double now = host.Window.Now;
                host.RunFrame(first ? HostLoop.DefaultFrameSeconds : (float)(now - last));
                last = now;
                first = false;
            };
        }
        else
        {
            var host = new HeadlessHost(data, rethrowExceptions: true, 1280, 720);
            TextMetrics.UseInstalledFonts();
            Configure();
            load = index => host.Load(index);
            // Headless frames run as fast as they can; the menu's time on screen is kept by sleeping between them.
            frame = () =>
            {
                long begun = Stopwatch.GetTimestamp();
                host.RunFrame();
                var spare = TimeSpan.FromSeconds(1.0 / 60) - Stopwatch.GetElapsedTime(begun);
                if (spare > TimeSpan.Zero) Thread.Sleep(spare);
            };
        }
        try
        {
            load(StartupScenes.Find(StartupScenes.DefaultName)!.Register());
            while (SceneManager.ActiveScene.BuildIndex != Kerbside.Game.SceneIndex.Menu) frame();
            frame();
            double startMs = Stopwatch.GetElapsedTime(entered).TotalMilliseconds;
            long menuShown = Stopwatch.GetTimestamp();
            var menuFrames = new List<double>();
            var warmFrames = new List<double>();
            double readyMs = double.NaN;
            void Look()
            {
                long from = Stopwatch.GetTimestamp();
                while (Stopwatch.GetElapsedTime(from).TotalSeconds < pace)
                {
                    bool warming = !Kerbside.Game.LevelAssets.Ready;
                    long f = Stopwatch.GetTimestamp();
                    frame();
                    double ms = Stopwatch.GetElapsedTime(f).TotalMilliseconds;
                    menuFrames.Add(ms);
                    if (!warming) continue;
                    warmFrames.Add(ms);
                    if (Kerbside.Game.LevelAssets.Ready) readyMs = Stopwatch.GetElapsedTime(menuShown).TotalMilliseconds;
                }
            }
            var canvas = GameObject.Find("Menu canvas")!.Transform;
            Look();
            Click(canvas, "Main menu bar/Go");
            Look();
            Click(canvas, "Mode selection/Career");
            Look();
            var mode = Kerbside.Game.GameType.Career;
            string page = Kerbside.Game.LevelTexts.PageName(mode, 1, Math.Min(10, Kerbside.Game.LevelLock.LevelCount(mode)));
            var level = canvas.Find($"Level list/Career/{page}/1")!.GameObject.GetComponent<Button>()!;
            var pressFrames = new List<double>();
            long pressed = Stopwatch.GetTimestamp();
            level.Click();
            while (SceneManager.ActiveScene.BuildIndex != Kerbside.Game.SceneIndex.Game) pressFrames.Add(Timed(frame));
            pressFrames.Add(Timed(frame));
            double pressMs = Stopwatch.GetElapsedTime(pressed).TotalMilliseconds;
            var sorted = menuFrames.Order().ToArray();
            // The frames that ran while the templates were made ahead (none when warming is off or finished at once).
            var warm = warmFrames.Order().ToArray();
            double warmMax = warm.Length > 0 ? warm[^1] : 0, warmMedian = warm.Length > 0 ? warm[warm.Length / 2] : 0;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"fresh-press start={startMs:0.0} press={pressMs:0.0} menu-median={sorted[sorted.Length / 2]:0.0} menu-p95={sorted[sorted.Length * 95 / 100]:0.0} menu-max={sorted[^1]:0.0} menu-slow={sorted.Count(f => f > SlowFrameMs)} menu-frames={sorted.Length} warm-frames={warm.Length} warm-median={warmMedian:0.0} warm-max={warmMax:0.0} ready={readyMs:0} press-frames={string.Join('/', pressFrames.Select(f => f.ToString("0", CultureInfo.InvariantCulture)))}"));
            return 0;
        }
        finally
        {
            owned?.Dispose();
        }
    }

    /// <summary>Runs <see cref="FreshPress"/> in fresh processes of this bench, each on a data folder of its own, and prints the medians.</summary>
    private static void FreshPresses(string self, string data, int runs, bool window)
    {
        var figures = new List<Dictionary<string, string>>();
        for (int run = 0; run < runs; run++)
        {
            var folder = Path.Combine(data, $"fresh-{(window ? "window" : "headless")}-{run}");
            Directory.CreateDirectory(folder);
            string[] arguments = window ? [FreshPressCommand, folder, "--window"] : [FreshPressCommand, folder];
            var (_, output) = Launch(self, arguments, data);
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("fresh-press ", StringComparison.Ordinal))
                ?? throw new InvalidOperationException("press-once printed no figures: " + output);
            figures.Add(line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(f => f.Split('=')).ToDictionary(f => f[0], f => f[1]));
        }
        double Median(string key) => figures.Select(f => double.Parse(f[key], CultureInfo.InvariantCulture)).Order().ElementAt(figures.Count / 2);
        string where = window ? "window" : "headless";
        string build = File.Exists(Path.Combine(AppContext.BaseDirectory, "Kerbside.Bench.r2r.dll")) ? "ReadyToRun bench" : "JIT bench";
        Console.WriteLine($"{$"first level press to first driving frame, {where}, fresh process ({build})",-58} {Median("press"),8:0.0}{(window ? "  (goal 300 ms)" : "")}");
        Console.WriteLine($"{"  its menu, 0.5 s a screen: frame median / p95 / max ms",-58} {Median("menu-median"),8:0.0} / {Median("menu-p95"):0.0} / {Median("menu-max"):0.0}; frames over {SlowFrameMs} ms: {Median("menu-slow"):0}");
        Console.WriteLine($"{"  levels made ahead after the menu showed, ms; frames max",-58} {Median("ready"),8:0} ; {Median("warm-max"):0.0} (over {Median("warm-frames"):0} frames)");
        Console.WriteLine($"{"  its Main to the end of its first menu frame, ms",-58} {Median("start"),8:0.0}");
    }

    private static double Timed(Action frame)
    {
        long from = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(from).TotalMilliseconds;
    }
}
