using System.Numerics;

namespace Kerbside.Traffic;

/// <summary>The next stop line on a driver's way: how far, and what its light shows (none at a give-way line).</summary>
public readonly record struct StopAhead(Lane Lane, float Distance, TrafficLightGroup? Light)
{
    public LightPhase? Phase => Light?.Phase;
}

/// <summary>A traffic car on a driver's way: metres ahead (centre to centre) and its speed along the way.</summary>
public readonly record struct CarAhead(TrafficCar Car, float Distance, float Speed);

// Questions a driver (the player's helper, a bot) asks about the road ahead. Nothing here allocates.
public sealed partial class TrafficNetwork
{
    /// <summary>The lane a car at <paramref name="position"/> facing <paramref name="forward"/> drives on: the nearest
    /// one whose direction agrees, within its own width; null off the lanes.</summary>
    public Lane? FindLane(Vector3 position, Vector3 forward, out float s)
    {
        s = 0f;
        Lane? best = null;
        float bestLateral = float.MaxValue;
        var f = Flat(forward);
        foreach (var lane in Lanes)
        {
            float along = lane.Path.Project(position, out float lateral);
            if (along < 0f || along > lane.Length) continue;
            float side = MathF.Abs(lateral);
            if (side > lane.Data.width || side >= bestLateral) continue;
            if (Vector3.Dot(lane.Path.DirectionAt(along), f) < 0.5f) continue;
            best = lane;
            bestLateral = side;
            s = along;
        }
        return best;
    }

    /// <summary>The stop line at the end of <paramref name="lane"/> as seen from <paramref name="s"/> metres along it;
    /// false when the lane has none or it is behind.</summary>
    public bool NextStopOnLane(Lane lane, float s, out StopAhead stop)
    {
        stop = default;
        if (!lane.HasStopLine || s > lane.Length) return false;
        stop = new StopAhead(lane, lane.Length - s, lane.Light);
        return true;
    }

    /// <summary>The nearest stop line ahead of <paramref name="position"/> within <paramref name="maxDistance"/>: one
    /// crossed in the direction of <paramref name="forward"/> whose lane the position lies in line with.</summary>
    public bool TryGetStopAhead(Vector3 position, Vector3 forward, float maxDistance, out StopAhead stop)
    {
        stop = default;
        float best = maxDistance;
        bool found = false;
        var f = Flat(forward);
        foreach (var lane in Lanes)
        {
            if (lane.HasStopLine)
                found |= Nearer(lane, lane.StopLinePosition, lane.StopLineDirection, lane.Light, position, f, ref best, ref stop);
            foreach (var signal in lane.signals)
                found |= Nearer(lane, lane.Path.PointAt(signal.At), lane.Path.DirectionAt(signal.At), signal.Light, position, f, ref best, ref stop);
        }
        return found;
    }

    /// <summary>Whether the line at <paramref name="line"/>, crossed along <paramref name="dir"/>, lies ahead in line
    /// with the position and nearer than <paramref name="best"/>; if so it becomes the stop found.</summary>
    private static bool Nearer(Lane lane, Vector3 line, Vector3 dir, TrafficLightGroup? light, Vector3 position, Vector3 f, ref float best, ref StopAhead stop)
    {
        if (Vector3.Dot(dir, f) < 0.7f) return false;
        var to = Flat(line - position);
        float along = Vector3.Dot(to, dir);
        if (along < 0f || along > best) return false;
        float across = MathF.Abs(Vector3.Dot(to, new Vector3(dir.Z, 0f, -dir.X)));
        if (across > lane.Data.width / 2f + 0.5f) return false;
        best = along;
        stop = new StopAhead(lane, along, light);
        return true;
    }

    /// <summary>What the next light ahead shows; null when there is none within <paramref name="maxDistance"/>.</summary>
    public LightPhase? PhaseAhead(Vector3 position, Vector3 forward, float maxDistance) =>
        TryGetStopAhead(position, forward, maxDistance, out var stop) ? stop.Phase : null;

    /// <summary>Metres to the next stop line ahead; infinity when there is none within <paramref name="maxDistance"/>.</summary>
    public float DistanceToStopLine(Vector3 position, Vector3 forward, float maxDistance) =>
        TryGetStopAhead(position, forward, maxDistance, out var stop) ? stop.Distance : float.PositiveInfinity;

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the traffic cars ahead within <paramref name="maxDistance"/>
    /// whose bodies come within <paramref name="halfWidth"/> of the line through <paramref name="position"/> along
    /// <paramref name="forward"/>, nearest first; returns how many.
    /// </summary>
    public int CarsAhead(Vector3 position, Vector3 forward, float maxDistance, float halfWidth, List<CarAhead> results)
    {
        results.Clear();
        var f = Flat(forward);
        if (f.LengthSquared() < 1e-6f) return 0;
        f = Vector3.Normalize(f);
        var right = new Vector3(f.Z, 0f, -f.X);
        foreach (var car in cars)
        {
            var to = Flat(car.Position - position);
            float along = Vector3.Dot(to, f);
            if (along <= 0f || along > maxDistance) continue;
            float across = MathF.Abs(Vector3.Dot(to, right));
            if (across > halfWidth + car.width / 2f) continue;
            float heading = Vector3.Dot(car.Forward, f);
            // A car coming the other way on its own side passes; it is in the way only when it is on ours.
            if (heading < -0.5f && across > car.width / 2f) continue;
            var entry = new CarAhead(car, along, heading * car.Speed);
            int at = results.Count;
            while (at > 0 && results[at - 1].Distance > along) at--;
            results.Insert(at, entry);
        }
        return results.Count;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
