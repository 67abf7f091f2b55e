using System.Diagnostics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Launch;

namespace Kerbside.Bench;

/// <summary>
/// Runs each start-up scene headless (no drawing) at 60 frames per second of game time and reports the
/// median and 95th-percentile CPU time of one frame, each as a ratio to an empty scene measured in the same
/// run (on a shared machine the ratios are the figures to compare), how many times faster than real time a
/// median frame of 1/60 s runs, and the bytes allocated per frame and per fixed step after warm-up.
/// <c>dotnet run -c Release --project bench/Kerbside.Bench -- frame-time [frames]</c>
/// </summary>
public static class FrameTimeHarness
{
    private const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        int frames = 1200;
        if (args.Length > 0 && (!int.TryParse(args[0], out frames) || frames < 10))
        {
            Console.Error.WriteLine("frame-time: the number of frames must be a whole number of at least 10.");
            return 2;
        }
        var empty = Measure(() => { SceneManager.Register(0, new DelegateScene("empty", _ => { })); return 0; }, frames);
        Console.WriteLine($"{"scene",-12} {"median µs",10} {"p95 µs",10} {"median ×",9} {"p95 ×",7} {"x real time",12} {"B/frame",9} {"B/step",8}");
        Print("empty", empty, empty);
        foreach (var scene in StartupScenes.All)
        {
            var s = scene;
            Print(s.Name, Measure(() => s.Register(), frames), empty);
        }
        // A Career level, opened at once as "--mode career --level 1" does.
        var game = StartupScenes.Find(StartupScenes.DefaultName)!;
        StartupScenes.DirectStart = (Kerbside.Game.GameType.Career, 1);
        try
        {
            Print("career 1", Measure(() => game.Register(), frames), empty);
        }
        finally
        {
            StartupScenes.DirectStart = null;
        }
        return 0;
    }

    private sealed record Figures(double Median, double P95, double BytesPerFrame, double BytesPerStep);

    private static Figures Measure(Func<int> register, int frames)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "kerbside-frame-time");
        var host = new HeadlessHost(dataDir, rethrowExceptions: true, 1280, 720);
        host.Load(register());
        host.RunFrames(600); // warm up: first uploads, caches, pools and lists at their working size, the car on its wheels
        var times = new double[frames];
        var watch = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long stepBytes = host.Loop.FixedStepBytes, steps = host.Loop.FixedStepsRun;
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            host.RunFrame(Frame);
            times[i] = watch.Elapsed.TotalMicroseconds;
        }
        double perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        steps = host.Loop.FixedStepsRun - steps;
        double perStep = steps == 0 ? 0 : (host.Loop.FixedStepBytes - stepBytes) / (double)steps;
        Array.Sort(times);
        return new Figures(times[frames / 2], times[(int)(frames * 0.95)], perFrame, perStep);
    }

    private static void Print(string name, Figures t, Figures empty) =>
        Console.WriteLine($"{name,-12} {t.Median,10:0.0} {t.P95,10:0.0} {t.Median / Math.Max(empty.Median, 0.001),9:0.0} " +
                          $"{t.P95 / Math.Max(empty.P95, 0.001),7:0.0} {1e6 * Frame / Math.Max(t.Median, 0.001),12:0} " +
                          $"{t.BytesPerFrame,9:0} {t.BytesPerStep,8:0}");
}
