using System.Diagnostics;
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Game;
using Kerbside.Traffic;

namespace Kerbside.Bench;

/// <summary>
/// The physics step alone (the simulation of one 0.01 s fixed step, not the scripts around it), wall clock, warm,
/// headless, in the largest town the game ships (the level whose traffic network has the most lanes, as the game
/// builds it: roads, kerbs, buildings, lamps and rule volumes as colliders) with the player's car driven by the
/// autopilot and thirty traffic cars, against a world that holds only the ground, in one run: median and 99th
/// percentile as ratios, and the bytes allocated per fixed step over every step, light changes and spawns included.
/// <c>dotnet run -c Release --project bench/Kerbside.Bench -- traffic-step [steps]</c>
/// </summary>
public static class TrafficStepHarness
{
    private const int TrafficCars = 30;

    public static int Run(string[] args)
    {
        int steps = 4000;
        if (args.Length > 0 && (!int.TryParse(args[0], out steps) || steps < 100))
        {
            Console.Error.WriteLine("traffic-step: the number of steps must be a whole number of at least 100.");
            return 2;
        }
        var data = Directory.CreateTempSubdirectory("kerbside-traffic-step-").FullName;
        try
        {
            var (mode, level, lanes) = LargestTown(data);
            var ground = Measure(data, host =>
            {
                host.Register(0, new DelegateScene("ground", _ => BuildGround()));
                host.Load(0);
            }, steps);
            var town = Measure(data, host =>
            {
                Autopilot.requested = true;
                Prepare(mode, level);
                host.Load(GameScene.BuildIndex);
                host.RunFrames(5, GameTime.FixedDeltaTime);
                if (GameObject.FindObjectOfType<TrafficSpawner>() is { } spawner) spawner.maxCars = TrafficCars;
            }, steps);
            Autopilot.requested = false;
            Console.WriteLine($"town: {mode} {level} ({lanes} lanes), {town.Cars} traffic cars, {town.LightGroups} light groups that changed {town.LightChanges} times over the steps");
            Console.WriteLine("physics step alone, wall µs, warm, headless");
            Console.WriteLine($"{"world",-26} {"p50 µs",8} {"p99 µs",8} {"p50 ×",7} {"p99 ×",7} {"B/step",8}");
            Console.WriteLine($"{"ground only",-26} {ground.P50,8:0.0} {ground.P99,8:0.0} {1.0,7:0.00} {1.0,7:0.00} {ground.BytesPerStep,8:0.0}");
            Console.WriteLine($"{$"town, car, {town.Cars} traffic",-26} {town.P50,8:0.0} {town.P99,8:0.0} {town.P50 / ground.P50,7:0.00} {town.P99 / ground.P99,7:0.00} {town.BytesPerStep,8:0.0}");
            Console.WriteLine("B/step: bytes allocated in the fixed steps (scripts, physics and callbacks), every step counted");
            return 0;
        }
        finally
        {
            Autopilot.requested = false;
            Directory.Delete(data, recursive: true);
        }
    }

    private sealed record Figures(double P50, double P99, double BytesPerStep, int Cars, int LightGroups, int LightChanges);

    private static Figures Measure(string data, Action<HeadlessHost> open, int steps)
    {
        var host = new HeadlessHost(data, rethrowExceptions: true, 1280, 720);
        open(host);
        host.RunFrames(600, GameTime.FixedDeltaTime); // the car up to speed, first contacts made
        // Every traffic car made (a car beyond the level's own pool is built once, when first let out).
        var traffic = GameObject.FindObjectOfType<TrafficSpawner>();
        for (int i = 0; i < 12000 && traffic is not null && traffic.Cars.Count < Math.Min(traffic.maxCars, TrafficCars); i++)
            host.RunFrame(GameTime.FixedDeltaTime);
        host.RunFrames(600, GameTime.FixedDeltaTime);
        int changes = 0;
        var lights = GameObject.FindObjectsOfType<TrafficLightGroup>();
        foreach (var light in lights) light.PhaseChanged += (_, _) => changes++;
        var times = new double[steps];
        long bytes = host.Loop.FixedStepBytes, stepsBefore = host.Loop.FixedStepsRun;
        for (int i = 0; i < steps; i++)
        {
            long ticks = host.Loop.PhysicsStepTicks;
            host.RunFrame(GameTime.FixedDeltaTime);
            times[i] = (host.Loop.PhysicsStepTicks - ticks) * 1e6 / Stopwatch.Frequency;
        }
        double perStep = (host.Loop.FixedStepBytes - bytes) / (double)Math.Max(1, host.Loop.FixedStepsRun - stepsBefore);
        int cars = GameObject.FindObjectOfType<TrafficSpawner>() is { } spawner ? spawner.Cars.Count : 0;
        Array.Sort(times);
        return new Figures(times[steps / 2], times[(int)(steps * 0.99)], perStep, cars, lights.Count, changes);
    }

    private static void Prepare(GameType mode, int level)
    {
        SceneManager.Register(GameScene.BuildIndex, new GameScene());
        DirectStart.Prepare(mode, level);
    }

    /// <summary>The Career or Checkpoint level whose traffic network has the most lanes, each built headless.</summary>
    private static (GameType Mode, int Level, int Lanes) LargestTown(string data)
    {
        var best = (GameType.Career, 1, -1);
        var content = Kerbside.Game.Content.GameContent.Current.Levels;
        foreach (var (mode, count) in new[] { (GameType.Career, content.Career.levels.Length), (GameType.Checkpoint, content.Checkpoint.cpLevels.Length) })
            for (int n = 1; n <= count; n++)
            {
                var host = new HeadlessHost(data, rethrowExceptions: true, 1280, 720);
                Prepare(mode, n);
                host.Load(GameScene.BuildIndex);
                host.RunFrames(2, GameTime.FixedDeltaTime);
                int lanes = GameObject.FindObjectOfType<TrafficNetwork>() is { } network ? network.Lanes.Count : 0;
                if (lanes > best.Item3) best = (mode, n, lanes);
            }
        return best;
    }

    private static void BuildGround()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
    }
}
