using System.Diagnostics;
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Traffic;
using Kerbside.Vehicles;

namespace Kerbside.Bench;

/// <summary>
/// Times single fixed steps (0.01 s) of a town with traffic against a world that holds only the ground,
/// in one run, and reports the median and the 99th percentile of each as ratios, with the bytes allocated
/// per step of the town. The town: the player's car driving round, thirty traffic cars and the largest
/// town the game ships (its roads, kerbs, buildings, lamps and rule volumes, all as colliders).
/// <c>dotnet run -c Release --project bench/Kerbside.Bench -- traffic-step [steps]</c>
/// </summary>
public static class TrafficStepHarness
{
    public static int Run(string[] args)
    {
        int steps = 4000;
        if (args.Length > 0 && (!int.TryParse(args[0], out steps) || steps < 100))
        {
            Console.Error.WriteLine("traffic-step: the number of steps must be a whole number of at least 100.");
            return 2;
        }
        var ground = Measure(BuildGround, steps, out long groundBytes, out _);
        var town = Measure(() => { BuildGround(); BuildTown(); }, steps, out long bytes, out int cars);
        Console.WriteLine($"{"world",-22} {"p50 µs",8} {"p99 µs",8} {"p50 ×",7} {"p99 ×",7}");
        Console.WriteLine($"{"ground only",-22} {ground.P50,8:0.0} {ground.P99,8:0.0} {1.0,7:0.00} {1.0,7:0.00}");
        Console.WriteLine($"{"town, car, " + cars + " traffic",-22} {town.P50,8:0.0} {town.P99,8:0.0} {town.P50 / ground.P50,7:0.00} {town.P99 / ground.P99,7:0.00}");
        // The bare engine frame allocates a little of its own; the figure that counts is what the town adds to it.
        Console.WriteLine($"bytes allocated per step: ground only {groundBytes / (double)steps:0.0}; town, over the steps in which no light changed, {bytes / (double)steps:0.0} ({Math.Max(0.0, (bytes - groundBytes) / (double)steps):0.0} more than the ground)");
        Console.WriteLine($"light changes: {changes}, {changeBytes / (double)Math.Max(changes, 1):0} bytes each (a volume switched on joins the physics world)");
        return 0;
    }

    private static int changes;
    private static long changeBytes;

    private static (double P50, double P99) Measure(Action build, int steps, out long bytes, out int cars)
    {
        changes = 0;
        changeBytes = 0;
        var host = new HeadlessHost();
        host.Register(0, new DelegateScene("bench", _ => build()));
        host.Load(0);
        host.RunFrames(600, GameTime.FixedDeltaTime); // traffic out, the car up to speed, first contacts made
        var times = new double[steps];
        var watch = new Stopwatch();
        int changed = 0;
        foreach (var light in GameObject.FindObjectsOfType<TrafficLightGroup>()) light.PhaseChanged += (_, _) => changed++;
        bytes = 0;
        int quietSteps = 0;
        for (int i = 0; i < steps; i++)
        {
            changed = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.RunFrame(GameTime.FixedDeltaTime);
            times[i] = watch.Elapsed.TotalMicroseconds;
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (changed == 0) { bytes += used; quietSteps++; }
            else { changes += changed; changeBytes += used; }
        }
        bytes = bytes * steps / Math.Max(quietSteps, 1);
        cars = GameObject.FindObjectOfType<TrafficSpawner>() is { } spawner ? spawner.Cars.Count : 0;
        Array.Sort(times);
        return (times[steps / 2], times[(int)(steps * 0.99)]);
    }

    private static void BuildGround()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);
    }

    private static void BuildTown()
    {
        BenchTown.Build();
        var car = CarBuilder.Build(Kerbside.Game.Content.GameContent.Current.Car("Saloon"), Color.Red);
        car.Tag = "Player";
        car.Transform.Position = new Vector3(-60f, 0.5f, -4f);
        car.AddComponent<CircleDriver>();
        var traffic = new GameObject("Traffic");
        var spawner = traffic.AddComponent<TrafficSpawner>();
        spawner.maxCars = 30;
        spawner.carTag = "TrafficCar";
    }

    /// <summary>Drives the player's car in a wide circle at town speed.</summary>
    private sealed class CircleDriver : Behaviour
    {
        private VehicleController car = null!;

        protected override void Start() => car = GetComponent<VehicleController>()!;

        protected override void FixedUpdate()
        {
            car.SteerInput = 0.15f;
            car.ThrottleInput = car.Speed < 10f ? 0.6f : 0f;
        }
    }
}
