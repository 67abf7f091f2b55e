using System.Diagnostics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Platform;
using Kerbside.Engine.UI;
using Kerbside.Launch;

namespace Kerbside.Bench;

/// <summary>
/// How long the way into the game takes, as ratios measured in one run:
/// <list type="bullet">
/// <item>a start of the process (headless) to its first menu frame, against the start of an empty .NET program;</item>
/// <item>a level button press to the first frame of driving, against that start of the process (a restart).</item>
/// </list>
/// Goals: the start within 1.5 s, the way into a level within 0.5 s.
/// <c>dotnet run -c Release --project bench/Kerbside.Bench -- menu-timings [runs]</c>
/// </summary>
public static class MenuTimings
{
    public static int Run(string[] args)
    {
        int runs = 5;
        if (args.Length > 0 && (!int.TryParse(args[0], out runs) || runs < 1))
        {
            Console.Error.WriteLine("menu-timings: the number of runs must be a whole number of at least 1.");
            return 2;
        }
        var launcher = Path.Combine(AppContext.BaseDirectory, "kerbside.dll");
        var self = Path.Combine(AppContext.BaseDirectory, "Kerbside.Bench.dll");
        var data = Directory.CreateTempSubdirectory("kerbside-menu-timings-").FullName;
        try
        {
            Time(self, ["empty"], data); // first runs warm the disk caches
            Time(launcher, ["--headless", "--frames", "3", "--data-dir", data], data);
            double empty = Median(runs, () => Time(self, ["empty"], data));
            // Three frames: the loading scene, the switch to the menu, the menu's first frame.
            double start = Median(runs, () => Time(launcher, ["--headless", "--frames", "3", "--data-dir", data], data));
            double press = Median(runs, () => PressToDriving(data));
            Console.WriteLine($"{"measure",-34} {"median ms",10} {"ratio",8}");
            Console.WriteLine($"{"empty .NET program",-34} {empty,10:0.0} {1.0,8:0.00}");
            Console.WriteLine($"{"start to first menu frame",-34} {start,10:0.0} {start / empty,8:0.00}  (× empty program; goal 1500 ms)");
            Console.WriteLine($"{"level press to first driving frame",-34} {press,10:0.0} {press / start,8:0.00}  (× restart; goal 500 ms)");
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static double Median(int runs, Func<double> measure)
    {
        var times = Enumerable.Range(0, runs).Select(_ => measure()).OrderBy(t => t).ToArray();
        return times[times.Length / 2];
    }

    private static double Time(string dll, string[] arguments, string data)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        info.Environment["XDG_DATA_HOME"] = data;
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.StandardOutput.ReadToEnd();
        process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', arguments)} exited with {process.ExitCode}");
        return watch.Elapsed.TotalMilliseconds;
    }

    // In this process, headless: the menu as the player sees it, Career, then level 1 pressed.
    private static double PressToDriving(string data)
    {
        var host = new HeadlessHost(Path.Combine(data, "in-process"), rethrowExceptions: true, 1280, 720);
        SettingsStore.SetInt(Kerbside.Game.ConsentDialog.Key, Kerbside.Game.ConsentDialog.Accepted);
        int first = StartupScenes.Find(StartupScenes.DefaultName)!.Register();
        host.Load(first);
        host.RunFrames(30);
        var canvas = GameObject.Find("Menu canvas")!.Transform;
        Click(canvas, "Main menu bar/Go");
        host.RunFrames(20);
        Click(canvas, "Mode selection/Career");
        host.RunFrames(20);
        var level = canvas.Find("Level list/Levels 1-10/1")!.GameObject.GetComponent<Button>()!;
        var watch = Stopwatch.StartNew();
        level.Click();
        while (SceneManager.ActiveScene.BuildIndex != Kerbside.Game.SceneIndex.Game) host.RunFrame();
        host.RunFrame();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static void Click(Transform canvas, string path) => canvas.Find(path)!.GameObject.GetComponent<Button>()!.Click();
}
