using System.Diagnostics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Launch;

namespace Kerbside.Bench;

/// <summary>
/// Runs each start-up scene and a few levels (the autopilot driving) headless, nothing drawn, at 60 frames per
/// second of game time, and reports the median and 95th-percentile wall time of one frame, each as a ratio to an
/// empty scene measured in the same run (on a shared machine the ratios are the figures to compare), how many
/// times faster than real time a median frame of 1/60 s runs, and the bytes allocated per frame and per fixed
/// step. All warm: each scene runs 600 frames and at least two seconds before it is timed, long enough for the
/// runtime to have compiled its hot code optimised (the first frames of a fresh process are <c>cold-start</c>'s).
/// <c>dotnet run -c Release --project bench/Kerbside.Bench -- frame-time [frames] [--all-levels]</c>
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
        Console.WriteLine("wall time of one headless frame (nothing drawn), warm; × is the ratio to the empty scene's");
        Console.WriteLine($"{"scene",-14} {"median µs",10} {"p95 µs",10} {"median ×",9} {"p95 ×",7} {"x real time",12} {"B/frame",9} {"B/step",8}");
        Print("empty", empty, empty);
        foreach (var scene in StartupScenes.All)
        {
            var s = scene;
            Print(s.Name, Measure(() => s.Register(), frames), empty);
        }
        // Levels opened at once as "--mode career --level 1 --autopilot" does, the autopilot driving.
        var game = StartupScenes.Find(StartupScenes.DefaultName)!;
        try
        {
            foreach (var (mode, level) in Levels(args.Contains("--all-levels")))
            {
                StartupScenes.DirectStart = (mode, level);
                Print($"{mode} {level}".ToLowerInvariant(), Measure(() => game.Register(), frames, driven: true), empty);
            }
        }
        finally
        {
            StartupScenes.DirectStart = null;
            Kerbside.Game.Autopilot.requested = false;
        }
        GhostRow(game, frames, empty);
        return 0;
    }

    /// <summary>Checkpoint 1 with its best run's ghost: in a data folder of its own, one run of the autopilot to its
    /// end keeps the best run, then the level is timed again with the ghost driving along.</summary>
    private static void GhostRow(StartupScene game, int frames, Figures empty)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "kerbside-frame-time-ghost");
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        StartupScenes.DirectStart = (Kerbside.Game.GameType.Checkpoint, 1);
        Kerbside.Game.Autopilot.requested = true;
        try
        {
            var first = new HeadlessHost(dataDir, rethrowExceptions: true, 1280, 720);
            Kerbside.Game.Autopilot.requested = true; // after the new host, which sets the game's state back
            first.Load(game.Register());
            for (int i = 0; i < 30_000 && Kerbside.Game.UIGame.instance is not { LevelEndShown: true }; i++) first.RunFrame(Frame);
            first.RunFrames(2);
            // Timed with the car standing (nobody driving), so the run goes on and is recorded all along while the
            // ghost drives its route (and, once through it, stands at its end, placed every frame all the same).
            Kerbside.Game.Autopilot.requested = false;
            StartupScenes.DirectStart = (Kerbside.Game.GameType.Checkpoint, 1); // taken by the start just made
            bool ghost = false;
            var t = Measure(() => game.Register(), frames, dataDir, () =>
                ghost = Kerbside.Engine.GameObject.Find("Ghost")?.GetComponent<Kerbside.Game.RunGhost>()?.Best is not null);
            Print(ghost ? "checkpoint 1 ghost" : "checkpoint 1 (no ghost: no best run kept)", t, empty);
        }
        finally
        {
            StartupScenes.DirectStart = null;
            Kerbside.Game.Autopilot.requested = false;
        }
    }

    /// <summary>Career 1 and 20, Checkpoint 8, the drift lot and the stunt park; or every level.</summary>
    private static IEnumerable<(Kerbside.Game.GameType Mode, int Level)> Levels(bool all)
    {
        var content = Kerbside.Game.Content.GameContent.Current.Levels;
        int career = content.Career.levels.Length, checkpoint = content.Checkpoint.cpLevels.Length;
        var careers = all ? Enumerable.Range(1, career) : new[] { 1, Math.Min(20, career) }.Distinct();
        var checkpoints = all ? Enumerable.Range(1, checkpoint) : [Math.Min(8, checkpoint)];
        foreach (int n in careers) yield return (Kerbside.Game.GameType.Career, n);
        foreach (int n in checkpoints) yield return (Kerbside.Game.GameType.Checkpoint, n);
        yield return (Kerbside.Game.GameType.Drift, 1);
        yield return (Kerbside.Game.GameType.Stunt, 1);
    }

    private sealed record Figures(double Median, double P95, double BytesPerFrame, double BytesPerStep);

    /// <param name="driven">The autopilot drives the level (asked for after the new host, which sets the game's state back).</param>
    private static Figures Measure(Func<int> register, int frames, string? dataDir = null, Action? warmed = null, bool driven = false)
    {
        dataDir ??= Path.Combine(Path.GetTempPath(), "kerbside-frame-time");
        var host = new HeadlessHost(dataDir, rethrowExceptions: true, 1280, 720);
        Kerbside.Game.Autopilot.requested = driven;
        host.Load(register());
        // Warm up: first uploads, caches, pools and lists at their working size, the car on its wheels, and the hot
        // code compiled optimised (the runtime recompiles it in the background after its first calls).
        var warm = Stopwatch.StartNew();
        host.RunFrames(600);
        while (warm.Elapsed.TotalSeconds < 2.0) host.RunFrames(60);
        // A level driven that long has ended (or its car stands at its end): start it again, so the frames timed are
        // frames of driving with the code already warm, as a restart gives them.
        if (driven && SceneManager.ActiveScene.BuildIndex == Kerbside.Game.SceneIndex.Game)
        {
            SceneManager.LoadScene(Kerbside.Game.SceneIndex.Game);
            host.RunFrames(90);
        }
        warmed?.Invoke();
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
