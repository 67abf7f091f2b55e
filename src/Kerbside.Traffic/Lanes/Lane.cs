using System.Numerics;

namespace Kerbside.Traffic;

/// <summary>A lane of a running network: its data, its measured path, where it leads, and the cars on it.</summary>
public sealed class Lane
{
    internal readonly List<TrafficCar> cars = new();
    internal readonly List<Lane> conflicts = new();
    internal readonly List<Lane> feeders = new();
    internal readonly List<LaneSignal> signals = new();

    internal Lane(LaneData data, int index)
    {
        data.Validate();
        Data = data;
        Index = index;
        Path = new LanePath(data.points);
    }

    public LaneData Data { get; }

    public int Index { get; }

    public string Id => Data.id;

    public LanePath Path { get; }

    public float Length => Path.Length;

    public Lane[] Next { get; internal set; } = [];

    /// <summary>Lights that stand along the lane rather than at its end (a crossing for people on foot), nearest the start first.</summary>
    public IReadOnlyList<LaneSignal> Signals => signals;

    /// <summary>The light group whose stop line is this lane's end, if any.</summary>
    public TrafficLightGroup? Light { get; internal set; }

    public bool InJunction => Data.junction.Length > 0;

    /// <summary>Something stands on this lane (road works, a parked car): no new car appears on it and no car turns
    /// into it (<see cref="TrafficNetwork.Close"/>); a car already on it drives on.</summary>
    public bool Closed { get; internal set; }

    /// <summary>Whether a car may take this lane: it is not closed, nor does every way on from it lead only to closed
    /// lanes (a road's own end is a way on: cars leave there).</summary>
    public bool Open => !blocked;

    internal bool blocked;

    /// <summary>This lane ends at a line where cars stop for a light or give way.</summary>
    public bool HasStopLine => Light is not null || Data.giveWay;

    /// <summary>Lanes of the same junction whose paths cross or merge with this one.</summary>
    public IReadOnlyList<Lane> Conflicts => conflicts;

    /// <summary>The cars on this lane, in no particular order.</summary>
    public IReadOnlyList<TrafficCar> Cars => cars;

    /// <summary>Where the stop line (the lane's end) stands and which way traffic crosses it.</summary>
    public Vector3 StopLinePosition => Path.End;

    public Vector3 StopLineDirection => Path.DirectionAt(Path.Length);
}

/// <summary>A light group's stop line <see cref="At"/> metres along a lane.</summary>
public readonly record struct LaneSignal(float At, TrafficLightGroup Light);
