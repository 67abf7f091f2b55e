using System.Diagnostics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Launch;

namespace Kerbside.Bench;

/// <summary>
/// Runs each start-up scene headless (no drawing) at 60 frames per second of game time and reports the
/// median and 95th-percentile CPU time of one frame, and each as a ratio to an empty scene measured in
/// the same run: on a shared machine the ratios are the figures to compare.
/// <c>dotnet run -c Release --project bench/Kerbside.Bench -- frame-time [frames]</c>
/// </summary>
public static class FrameTimeHarness
{
    public static int Run(string[] args)
    {
        int frames = 1200;
        if (args.Length > 0 && (!int.TryParse(args[0], out frames) || frames < 10))
        {
            Console.Error.WriteLine("frame-time: the number of frames must be a whole number of at least 10.");
            return 2;
        }
        var empty = Measure(() => SceneManager.Register(0, new DelegateScene("empty", _ => { })), frames);
        Console.WriteLine($"{"scene",-12} {"median µs",10} {"p95 µs",10} {"median ×",9} {"p95 ×",7}");
        Print("empty", empty, empty);
        foreach (var scene in StartupScenes.All)
        {
            var s = scene;
            Print(s.Name, Measure(() => s.Register(), frames), empty);
        }
        return 0;
    }

    private static (double Median, double P95) Measure(Action register, int frames)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "kerbside-frame-time");
        var host = new HeadlessHost(dataDir, rethrowExceptions: true, 1280, 720);
        register();
        host.Load(0);
        host.RunFrames(60); // settle: first uploads, caches, the car landing on its wheels
        var times = new double[frames];
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            host.RunFrame(1f / 60f);
            times[i] = watch.Elapsed.TotalMicroseconds;
        }
        Array.Sort(times);
        return (times[frames / 2], times[(int)(frames * 0.95)]);
    }

    private static void Print(string name, (double Median, double P95) t, (double Median, double P95) empty) =>
        Console.WriteLine($"{name,-12} {t.Median,10:0.0} {t.P95,10:0.0} {t.Median / Math.Max(empty.Median, 0.001),9:0.0} {t.P95 / Math.Max(empty.P95, 0.001),7:0.0}");
}
