using System.Diagnostics;
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Game;
using Kerbside.Game.Content;
using Kerbside.Traffic;

namespace Kerbside.Bench;

/// <summary>
/// A long headless run of each Career town's traffic with at least thirty cars, in the game scene of the town's
/// first Career level (its lights, closures and the player's car standing at its start), at 1/30 s frames.
/// Faults: two cars' centres closer than 2 m (they have run into each other); a car standing more than 60 s
/// with nothing ahead of it within 15 m and no red or amber before it (a stall); a car standing more than
/// 120 s for any reason (a deadlock: the lights change within 30 s everywhere). Reports per town the cars,
/// the simulated minutes and the wall seconds, the closest centres and the longest stand, and the faults;
/// exit code 1 when there are any.
/// With <c>--every-level</c> each Career level's scene is soaked (the player's car and the course differ).
/// <c>dotnet run -c Release --project bench/Kerbside.Bench -- traffic-soak [minutes] [town|--every-level]</c>
/// </summary>
public static class TrafficSoak
{
    private const int MinCars = 30;
    private const float Frame = 1f / 30f;
    public const float Contact = 2f, StallSeconds = 60f, DeadlockSeconds = 120f, FreeAhead = 15f;

    public static int Run(string[] args)
    {
        float minutes = 10f;
        if (args.Length > 0 && (!float.TryParse(args[0], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out minutes) || minutes <= 0f))
        {
            Console.Error.WriteLine("traffic-soak: the minutes must be a number above 0.");
            return 2;
        }
        bool every = args.Length > 1 && args[1] == "--every-level";
        string? only = args.Length > 1 && !every ? args[1] : null;
        var data = Directory.CreateTempSubdirectory("kerbside-traffic-soak-").FullName;
        int faults = 0;
        try
        {
            var career = GameContent.Current.Levels.Career;
            Console.WriteLine($"traffic soak: {minutes} simulated minutes per town, frames of 1/30 s, headless, at least {MinCars} cars");
            for (int map = 0; map < career.levelMaps.Length; map++)
            {
                string town = career.levelMaps[map];
                if (only is not null && only != town) continue;
                var levels = Enumerable.Range(1, career.levels.Length).Where(n => career.levels[n - 1].mapIndex == map).ToList();
                foreach (int level in every ? levels : levels.Take(1))
                {
                    var result = Soak(data, level, minutes);
                    faults += result.Faults.Count;
                    Console.WriteLine($"{town,-10} level {level,2}: {result.MinCars}-{result.MaxCars} cars, {minutes:0.#} min in {result.WallSeconds:0.0} s wall, " +
                        $"{result.Km:0} km driven, closest centres {result.Closest:0.00} m, longest stand {result.LongestStand:0} s, {result.Faults.Count} faults");
                    foreach (var f in result.Faults.Take(8)) Console.WriteLine($"    {f}");
                }
            }
            return faults == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    public sealed record Result(int MinCars, int MaxCars, double WallSeconds, double Km, float Closest, float LongestStand, List<string> Faults);

    private sealed class Watch
    {
        public float Standing, StandingFree;
        public bool Reported;
    }

    /// <summary>Runs one level's town for <paramref name="minutes"/> of game time and watches its traffic.</summary>
    public static Result Soak(string data, int level, float minutes)
    {
        var host = new HeadlessHost(data, rethrowExceptions: true, 1280, 720);
        SceneManager.Register(GameScene.BuildIndex, new GameScene());
        DirectStart.Prepare(GameType.Career, level);
        host.Load(GameScene.BuildIndex);
        host.RunFrames(2, Frame);
        var spawner = GameObject.FindObjectOfType<TrafficSpawner>()!;
        var network = GameObject.FindObjectOfType<TrafficNetwork>()!;
        spawner.maxCars = Math.Max(spawner.maxCars, MinCars);
        if (network.carsPerKm * network.OpenLaneKm < MinCars) network.carsPerKm = (MinCars + 0.5f) / network.OpenLaneKm;
        // Switched off and on, the spawner counts its cars again from the density.
        spawner.GameObject.SetActive(false);
        spawner.GameObject.SetActive(true);
        var watch = new Dictionary<TrafficCar, Watch>();
        var faults = new List<string>();
        int minCars = int.MaxValue, maxCars = 0;
        float closest = float.PositiveInfinity, longest = 0f;
        double metres = 0;
        var clock = Stopwatch.StartNew();
        int frames = (int)(minutes * 60f / Frame);
        for (int i = 0; i < frames; i++)
        {
            host.RunFrame(Frame);
            float t = i * Frame;
            var cars = spawner.Cars;
            if (t > 20f) { minCars = Math.Min(minCars, cars.Count); maxCars = Math.Max(maxCars, cars.Count); }
            for (int a = 0; a < cars.Count; a++)
            {
                var car = cars[a];
                metres += car.Speed * Frame;
                for (int b = a + 1; b < cars.Count; b++)
                {
                    float d = Vector3.Distance(car.Position, cars[b].Position);
                    if (d < closest) closest = d;
                    if (d < Contact) faults.Add($"{t:0.0} s: {Describe(car)} and {Describe(cars[b])} {d:0.00} m apart");
                }
                if (!watch.TryGetValue(car, out var w)) watch[car] = w = new Watch();
                if (car.Speed > 0.1f) { w.Standing = w.StandingFree = 0f; w.Reported = false; continue; }
                w.Standing += Frame;
                w.StandingFree = Free(car, cars, network) ? w.StandingFree + Frame : 0f;
                longest = MathF.Max(longest, w.Standing);
                if (w.Reported) continue;
                if (w.StandingFree > StallSeconds) { faults.Add($"{t:0.0} s: stall: {Describe(car)} stood {w.StandingFree:0} s with the way free"); w.Reported = true; }
                else if (w.Standing > DeadlockSeconds) { faults.Add($"{t:0.0} s: deadlock: {Describe(car)} stood {w.Standing:0} s"); w.Reported = true; }
            }
            if (i % 300 == 0)
                foreach (var gone in watch.Keys.Where(c => !cars.Contains(c)).ToList()) watch.Remove(gone);
        }
        return new Result(minCars == int.MaxValue ? 0 : minCars, maxCars, clock.Elapsed.TotalSeconds, metres / 1000, closest, longest, faults);
    }

    /// <summary>Nothing within <see cref="FreeAhead"/> metres ahead of the car (no car, not the player's) and no red or amber before it there.</summary>
    private static bool Free(TrafficCar car, IReadOnlyList<TrafficCar> cars, TrafficNetwork network)
    {
        var front = car.Position + car.Forward * (car.length / 2f);
        if (network.TryGetStopAhead(front - car.Forward, car.Forward, FreeAhead, out var stop) && (stop.Light is null || stop.Light.Phase != Kerbside.Traffic.LightPhase.Green))
            return false;
        foreach (var other in cars)
            if (other != car && Ahead(car, other.Position)) return false;
        return InstantiateManager.instance?.carRigidbody is not { } player || !Ahead(car, player.Position);
    }

    private static bool Ahead(TrafficCar car, Vector3 p)
    {
        var to = p - car.Position;
        to.Y = 0f;
        float along = Vector3.Dot(to, car.Forward);
        float across = MathF.Abs(Vector3.Dot(to, new Vector3(car.Forward.Z, 0f, -car.Forward.X)));
        return along > 0f && along < FreeAhead + car.length && across < 3f;
    }

    private static string Describe(TrafficCar car) =>
        $"{car.Lane?.Id ?? "off the lanes"} at {car.S:0.0} m ({car.Position.X:0.0}, {car.Position.Z:0.0})";
}
