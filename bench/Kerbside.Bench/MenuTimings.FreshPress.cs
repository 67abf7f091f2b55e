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

    /// <summary><c>press-once DATA [--window] [--pace seconds]</c>, in a process of its own.</summary>
    public static int FreshPress(string[] args)
    {
        long entered = Stopwatch.GetTimestamp();
        string data = args[0];
        bool window = args.Contains("--window");
        double pace = 0.5;
        int at = Array.IndexOf(args, "--pace");
        if (at >= 0) pace = double.Parse(args[at + 1], CultureInfo.InvariantCulture);
        DataFolder.Use(data);
        Log.WriteToConsole = false;
        Kerbside.Game.GameSettings.ApplyAll();
        Kerbside.Game.Texts.Use(Kerbside.Game.LanguageChoice.Pick(null, Environment.GetEnvironmentVariable));
        _ = Kerbside.Game.Content.GameContent.Current; // the launcher reads the content before the first scene
        Kerbside.Game.LevelWarmUp.Allowed = true; // as the launcher does
        SettingsStore.SetInt(Kerbside.Game.ConsentDialog.Key, Kerbside.Game.ConsentDialog.Accepted);
        Action<int> load;
        Action frame;
        IDisposable? owned = null;
        if (window)
        {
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
            var menuFrames = new List<double>();
            void Look()
            {
                long from = Stopwatch.GetTimestamp();
                while (Stopwatch.GetElapsedTime(from).TotalSeconds < pace)
                {
                    long f = Stopwatch.GetTimestamp();
                    frame();
                    menuFrames.Add(Stopwatch.GetElapsedTime(f).TotalMilliseconds);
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
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"fresh-press start={startMs:0.0} press={pressMs:0.0} menu-max={sorted[^1]:0.0} menu-median={sorted[sorted.Length / 2]:0.0} menu-frames={sorted.Length} press-frames={string.Join('/', pressFrames.Select(f => f.ToString("0", CultureInfo.InvariantCulture)))}"));
            return 0;
        }
        finally
        {
            owned?.Dispose();
        }
    }

    private static double Timed(Action frame)
    {
        long from = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(from).TotalMilliseconds;
    }
}
