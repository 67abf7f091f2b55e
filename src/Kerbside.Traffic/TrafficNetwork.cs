using Kerbside.Engine;

namespace Kerbside.Traffic;

/// <summary>
/// The lanes and light groups of one map. It sits on the map's root and is copied with it; the lane data is
/// shared with the template (it never changes), the light groups are the copy's own. Its running form
/// (measured lanes, links, conflicts, the cars on each lane) is made on first use. The queries for
/// drivers are in <c>TrafficNetwork.Queries</c>.
/// </summary>
public sealed partial class TrafficNetwork : Behaviour
{
    public LaneData[] lanes = [];

    /// <summary>The light groups that <see cref="LaneData.light"/> counts into.</summary>
    public List<TrafficLightGroup> lights = new();

    /// <summary>How busy the map's roads are: cars per kilometre of open lane (junctions not counted); 0 leaves the
    /// number of cars to the spawner's <see cref="TrafficSpawner.maxCars"/> alone.</summary>
    public float carsPerKm;

    /// <summary>Kilometres of open lane outside the junctions.</summary>
    public float OpenLaneKm
    {
        get
        {
            float metres = 0f;
            foreach (var lane in Lanes)
                if (!lane.InJunction && lane.Open) metres += lane.Length;
            return metres / 1000f;
        }
    }

    private Lane[]? built;
    private readonly List<TrafficCar> cars = new();

    /// <summary>The running lanes, in the order of <see cref="lanes"/>.</summary>
    public LaneList Lanes => new(built ??= Build());

    /// <summary>Every traffic car on this network.</summary>
    public IReadOnlyList<TrafficCar> Cars => cars;

    public Lane LaneById(string id)
    {
        foreach (var lane in Lanes)
            if (lane.Id == id) return lane;
        throw new KeyNotFoundException($"The traffic network has no lane '{id}'.");
    }

    /// <summary>Puts a light group's stop line at the end of <paramref name="lane"/> (a light a level adds to its map).</summary>
    public void SetLight(Lane lane, TrafficLightGroup group)
    {
        if (!lights.Contains(group)) lights.Add(group);
        lane.Light = group;
    }

    /// <summary>
    /// Puts a light group's stop line <paramref name="s"/> metres along <paramref name="lane"/>: at the lane's end
    /// (within <see cref="EndReach"/>) it is the lane's own stop line, anywhere else a light along the lane.
    /// </summary>
    public void SetLight(Lane lane, float s, TrafficLightGroup group)
    {
        if (s >= lane.Length - EndReach) { SetLight(lane, group); return; }
        if (!lights.Contains(group)) lights.Add(group);
        var signals = lane.signals;
        int at = signals.Count;
        while (at > 0 && signals[at - 1].At > s) at--;
        signals.Insert(at, new LaneSignal(MathF.Max(0f, s), group));
    }

    /// <summary>Metres short of a lane's end within which a light counts as standing at the end.</summary>
    public const float EndReach = 2.5f;

    /// <summary>Closes a lane to traffic; lanes that lead only to closed lanes close with it.</summary>
    public void Close(Lane lane)
    {
        lane.Closed = true;
        foreach (var l in Lanes) l.blocked = l.Closed;
        for (bool changed = true; changed;)
        {
            changed = false;
            foreach (var l in Lanes)
            {
                if (l.blocked || l.Next.Length == 0) continue;
                bool anyOpen = false;
                foreach (var n in l.Next) anyOpen |= !n.blocked;
                if (anyOpen) continue;
                l.blocked = true;
                changed = true;
            }
        }
    }

    internal void Enter(TrafficCar car, Lane lane)
    {
        car.Lane?.cars.Remove(car);
        lane.cars.Add(car);
        if (!cars.Contains(car)) cars.Add(car);
    }

    /// <summary>
    /// Room in the car lists for <paramref name="carCount"/> cars on the network, and on each lane for as many as it
    /// can hold queued nose to tail, so cars entering lanes in play allocate nothing.
    /// </summary>
    internal void Reserve(int carCount)
    {
        cars.EnsureCapacity(carCount);
        foreach (var lane in Lanes) lane.cars.EnsureCapacity(Math.Min(carCount, (int)(lane.Length / QueuedCarMetres) + 2));
    }

    // A car's length and the gap to the one ahead when standing: the least room one takes in a queue.
    private const float QueuedCarMetres = 4f;

    internal void Leave(TrafficCar car)
    {
        car.Lane?.cars.Remove(car);
        cars.Remove(car);
    }

    private Lane[] Build()
    {
        var result = new Lane[lanes.Length];
        var byId = new Dictionary<string, Lane>(StringComparer.Ordinal);
        for (int i = 0; i < lanes.Length; i++)
        {
            result[i] = new Lane(lanes[i], i);
            if (!byId.TryAdd(lanes[i].id, result[i])) throw new ArgumentException($"Two lanes have the id '{lanes[i].id}'.");
        }
        foreach (var lane in result)
        {
            var next = new Lane[lane.Data.next.Length];
            for (int k = 0; k < next.Length; k++)
            {
                if (!byId.TryGetValue(lane.Data.next[k], out var n))
                    throw new ArgumentException($"Lane '{lane.Id}' leads to '{lane.Data.next[k]}', which the map does not have.");
                next[k] = n;
                n.feeders.Add(lane);
            }
            lane.Next = next;
            int light = lane.Data.light;
            if (light >= lights.Count || light < -1)
                throw new ArgumentException($"Lane '{lane.Id}' stops at light group {light}; the map has {lights.Count}.");
            lane.Light = light >= 0 ? lights[light] : null;
        }
        foreach (var a in result)
            foreach (var b in result)
                if (a != b && a.InJunction && a.Data.junction == b.Data.junction && LaneGeometry.Conflict(a, b))
                    a.conflicts.Add(b);
        return result;
    }

    protected override void OnCopied(CopyMap map)
    {
        built = null;
        cars.Clear();
    }
}
