using System.Diagnostics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Game;
using Kerbside.Samples.TestDrive;

namespace Kerbside.Bench;

/// <summary>
/// The game scene's costs, headless, as ratios to the test drive's median frame measured in the same run:
/// <list type="bullet">
/// <item>a restart (the scene loaded again, as the HUD's restart and next-level buttons do) from the request to the
/// end of the first frame of the rebuilt level (goal 0.3 s), and the first load, which also makes the level content;</item>
/// <item>the median and 95th-percentile frame of every level (the car driving on full throttle, traffic on in
/// Career), the busiest level named.</item>
/// </list>
/// Headless (nothing drawn, no GPU upload; menu-timings --window times a restart in the window), wall clock, every
/// level warmed by a first pass over all of them. Frames are 1/30 s of game time, as the game runs. <c>dotnet run -c Release --project bench/Kerbside.Bench -- level-timings [frames]</c>
/// </summary>
public static class LevelTimings
{
    private const float Frame = 1f / 30f;

    public static int Run(string[] args)
    {
        int frames = 600;
        if (args.Length > 0 && (!int.TryParse(args[0], out frames) || frames < 10))
        {
            Console.Error.WriteLine("level-timings: the number of frames must be a whole number of at least 10.");
            return 2;
        }
        var data = Directory.CreateTempSubdirectory("kerbside-level-timings-").FullName;
        try
        {
            var drive = FrameTimes(NewHost(data), () => SceneManager.Register(0, new TestDriveScene(Kerbside.Game.Content.GameContent.Current.Car("Saloon"))), 0, frames);
            double unit = drive.Median;
            Console.WriteLine($"test drive median frame {unit:0.0} µs (the unit of the ratios below)");

            var (first, restart) = Restarts(data);
            Console.WriteLine($"{"measure",-40} {"ms",9} {"× frame",9}");
            Console.WriteLine($"{"first load (content made) to first frame",-40} {first / 1000,9:0.0} {first / unit,9:0}");
            Console.WriteLine($"{"restart request to first frame",-40} {restart / 1000,9:0.0} {restart / unit,9:0}  (goal 300 ms)");

            // Every level runs once before any is timed, so each is timed with its code compiled as far as the
            // others' (else the first levels would pay for the compiling and the busiest would be misjudged).
            foreach (var l in Levels()) FrameTimes(NewHost(data), () => Open(l.Mode, l.Level), GameScene.BuildIndex, 60);
            Console.WriteLine($"{"level (warm, wall µs a frame)",-30} {"median µs",10} {"p95 µs",10} {"median ×",9} {"p95 ×",7}");
            var levels = Levels().Select(l => (l.Name, Times: FrameTimes(NewHost(data), () => Open(l.Mode, l.Level), GameScene.BuildIndex, frames))).ToArray();
            foreach (var (name, t) in levels)
                Console.WriteLine($"{name,-30} {t.Median,10:0.0} {t.P95,10:0.0} {t.Median / unit,9:0.0} {t.P95 / unit,7:0.0}");
            var busiest = levels.MaxBy(l => l.Times.Median);
            Console.WriteLine($"busiest level: {busiest.Name}, {busiest.Times.Median / unit:0.0} × the test drive's frame");
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static IEnumerable<(string Name, GameType Mode, int Level)> Levels()
    {
        var content = Kerbside.Game.Content.GameContent.Current.Levels;
        for (int i = 1; i <= content.Career.levels.Length; i++) yield return ($"career {i}", GameType.Career, i);
        for (int i = 1; i <= content.Checkpoint.cpLevels.Length; i++) yield return ($"checkpoint {i}", GameType.Checkpoint, i);
        yield return ("drift", GameType.Drift, 1);
        yield return ("stunt", GameType.Stunt, 1);
    }

    private static HeadlessHost NewHost(string data) => new(data, rethrowExceptions: true, 1280, 720);

    private static void Open(GameType mode, int level)
    {
        SceneManager.Register(GameScene.BuildIndex, new GameScene());
        DirectStart.Prepare(mode, level);
    }

    private sealed record Figures(double Median, double P95);

    private static Figures FrameTimes(HeadlessHost host, Action register, int index, int frames)
    {
        register();
        host.Load(index);
        host.RunFrames(60, Frame); // warm up: the start steps, the car on its wheels
        VehicleStandardInput.gas = 1f; // the car drives (the pedals are cleared when it starts)
        var times = new double[frames];
        var watch = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            watch.Restart();
            host.RunFrame(Frame);
            times[i] = watch.Elapsed.TotalMicroseconds;
        }
        Array.Sort(times);
        return new Figures(times[frames / 2], times[(int)(frames * 0.95)]);
    }

    /// <summary>The first load of Career level 1 and the median of five restarts, request to the end of the first frame, µs.</summary>
    private static (double First, double Restart) Restarts(string data)
    {
        var host = NewHost(data);
        var watch = Stopwatch.StartNew();
        Open(GameType.Career, 1);
        host.Load(GameScene.BuildIndex);
        host.RunFrame(Frame);
        double first = watch.Elapsed.TotalMicroseconds;
        host.RunFrames(30, Frame);
        var restarts = new double[5];
        for (int i = 0; i < restarts.Length; i++)
        {
            var before = GameManager_.instance;
            watch.Restart();
            SceneManager.LoadScene(GameScene.BuildIndex);
            while (GameManager_.instance == before) host.RunFrame(Frame); // the frame that switches builds the level
            host.RunFrame(Frame);                                          // its first frame: start steps and the first update
            restarts[i] = watch.Elapsed.TotalMicroseconds;
            host.RunFrames(30, Frame);
        }
        Array.Sort(restarts);
        return (first, restarts[restarts.Length / 2]);
    }
}
