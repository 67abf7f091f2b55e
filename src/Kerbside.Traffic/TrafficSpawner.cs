using Kerbside.Engine;
using Kerbside.Engine.Physics;

namespace Kerbside.Traffic;

/// <summary>
/// Keeps traffic on the map while its object is active. It is switched by activation alone: switched on,
/// it looks for the map's <see cref="TrafficNetwork"/> at each fixed step until there is one (it may be
/// switched on before the map exists), then keeps up to <see cref="maxCars"/> cars on the lanes (fewer where the
/// network's density asks for fewer, <see cref="TrafficNetwork.carsPerKm"/>), spawning
/// each out of the player's sight (<see cref="SpawnRules"/>), and moves them every fixed step; switched
/// off, it removes its cars. Runs only on the fixed step with its own seeded random source, so the same
/// seed gives the same traffic, and nothing moves while time is frozen.
/// </summary>
public sealed partial class TrafficSpawner : Behaviour
{
    public int maxCars = 12;
    public int seed = 1;

    /// <summary>The tag given to every traffic car's objects.</summary>
    public string carTag = "Untagged";

    /// <summary>The tag of the player's car, which traffic brakes for and spawns away from.</summary>
    public string playerTag = "Player";

    /// <summary>Looks of the traffic cars, chosen at random; a plain box car when empty.</summary>
    public List<GameObject> carTemplates = new();

    /// <summary>Objects whose volumes no car may be spawned in (over the trigger volumes, which are always kept clear).</summary>
    public List<GameObject> keepClear = new();

    public DriverModel driver = new();

    public SpawnRules rules = new();

    /// <summary>Seconds between spawn attempts once the first cars are out.</summary>
    public float spawnInterval = 0.5f;

    private TrafficNetwork? network;
    private Random random = new(1);
    private bool seeded;
    private float untilSpawn;
    private RigidBody? player;
    private int wanted = -1;
    private readonly List<TrafficCar> active = new();
    private readonly List<TrafficCar> parked = new();

    /// <summary>The network the cars drive on, once found.</summary>
    public TrafficNetwork? Network => network.Alive() ? network : null;

    /// <summary>Raised when a car has been put on the road (a new one, or one reused after it left).</summary>
    public event Action<TrafficCar>? CarSpawned;

    /// <summary>The cars on the road now.</summary>
    public IReadOnlyList<TrafficCar> Cars => active;

    protected override void OnEnable()
    {
        untilSpawn = 0f;
        wanted = -1;
    }

    protected override void OnDisable()
    {
        foreach (var car in active) RemoveCar(car, destroy: true);
        foreach (var car in parked) if (car.Alive()) Destroy(car.GameObject);
        foreach (var car in pool) if (car.Alive()) Destroy(car.GameObject);
        active.Clear();
        parked.Clear();
        pool.Clear();
    }

    protected override void FixedUpdate()
    {
        // Seeded at the first step rather than when switched on, so a seed set after the component was added counts.
        if (!seeded) { random = new Random(seed); seeded = true; }
        if (!network.Alive())
        {
            network = GameObject.FindObjectOfType<TrafficNetwork>();
            if (network is null) return;
            _ = network.Lanes;
            wanted = -1;
        }
        // Counted on the first step with the network, after the level has closed the lanes it stands on.
        if (wanted < 0)
        {
            wanted = network.carsPerKm > 0f ? (int)MathF.Round(network.carsPerKm * network.OpenLaneKm) : int.MaxValue;
            FillPool(Math.Min(maxCars, wanted));
        }
        int target = Math.Min(maxCars, wanted);
        if (!player.Alive() || !player.IsActiveAndEnabled) player = FindPlayer();

        float dt = GameTime.FixedDeltaTime;
        untilSpawn -= dt;
        if (untilSpawn <= 0f && active.Count < target)
        {
            // The first attempt fills the map at once; later ones add a car now and then.
            int attempts = active.Count == 0 ? target : 1;
            for (int i = 0; i < attempts && active.Count < target; i++) TrySpawn();
            untilSpawn = spawnInterval;
        }
        Drive(dt);
    }

    private RigidBody? FindPlayer()
    {
        var tagged = GameObject.FindWithTag(playerTag);
        return tagged?.GetComponentInParent<RigidBody>();
    }

    /// <summary>Moves every car one step: all accelerations from the same moment first, then the moves.</summary>
    private void Drive(float dt)
    {
        for (int i = 0; i < active.Count; i++)
            active[i].acceleration = TrafficMotion.Acceleration(active[i], driver, player, rules);
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var car = active[i];
            car.Speed = MathF.Max(0f, car.Speed + car.acceleration * dt);
            car.S += car.Speed * dt;
            if (!Advance(car) || WaitsUnseenAtRoadEnd(car)) { RemoveCar(car, destroy: false); active.RemoveAt(i); continue; }
            car.Place(teleport: false);
        }
    }

    /// <summary>A car that has stopped at the end of its road leaves it once the player cannot see it.</summary>
    private bool WaitsUnseenAtRoadEnd(TrafficCar car) =>
        car.NextLane is null && car.Speed < 0.1f && car.DistanceToLaneEnd - car.length / 2f < driver.stopLineMargin + 1.5f && !InSight(car.Position);

    /// <summary>Carries a car over its lane's end; false when it has run off a dead end.</summary>
    private bool Advance(TrafficCar car)
    {
        while (car.S > car.Lane!.Length)
        {
            if (car.NextLane is not { } next) return false;
            float rest = car.S - car.Lane.Length;
            car.SetLane(network!, next, rest, ChooseNext(next));
        }
        return true;
    }

    /// <summary>One of the open lanes that go on from <paramref name="lane"/>, at random; null at a dead end or
    /// where every way on is closed (the car then leaves the road at the lane's end).</summary>
    private Lane? ChooseNext(Lane lane)
    {
        int open = 0;
        foreach (var n in lane.Next) if (n.Open) open++;
        if (open == 0) return null;
        int pick = open == 1 ? 0 : random.Next(open);
        foreach (var n in lane.Next)
            if (n.Open && pick-- == 0) return n;
        return null;
    }

    private void RemoveCar(TrafficCar car, bool destroy)
    {
        if (network.Alive()) network.Leave(car);
        car.ClearLane();
        if (!car.Alive()) return;
        if (destroy) { Destroy(car.GameObject); return; }
        car.GameObject.SetActive(false);
        parked.Add(car);
    }

    protected override void OnCopied(CopyMap map)
    {
        network = null;
        player = null;
        wanted = -1;
        CarSpawned = null;
        seeded = false;
        active.Clear();
        parked.Clear();
        pool.Clear();
    }
}
