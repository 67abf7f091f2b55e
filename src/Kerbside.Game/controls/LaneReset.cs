using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Traffic;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// Where a reset puts a car that has left the roads: the nearest place on a lane of the map's road network (not in
/// a junction), facing the lane's way. On the road, or on a paved lot, the reset leaves the car where it is.
/// </summary>
internal static class LaneReset
{
    /// <summary>How far below the car the ground is looked for.</summary>
    private const float Reach = 30f;

    private static readonly RaycastFilter Filter = new();

    /// <summary>The car stands on soft ground (grass, sand) or over no ground at all.</summary>
    public static bool OffTheRoads(RigidBody body)
    {
        Filter.IgnoreBody = body;
        if (!Physics.Raycast(body.Position + new Vector3(0f, 2f, 0f), -Vector3.UnitY, Reach, out var hit, Filter)) return true;
        var ground = hit.Collider.GetComponentInParent<GroundSurface>();
        return ground is not null && !ground.IsHard;
    }

    /// <summary>The nearest lane place to <paramref name="position"/>, with the lane's direction there; null on a map without lanes.</summary>
    public static (Vector3 Position, Vector3 Forward)? NearestLane(Vector3 position)
    {
        (Vector3, Vector3)? best = null;
        float bestDistance = float.MaxValue;
        foreach (var network in GameObject.FindObjectsOfType<TrafficNetwork>())
            foreach (var lane in network.Lanes)
            {
                if (lane.InJunction) continue;
                float s = Math.Clamp(lane.Path.Project(position, out _), 0f, lane.Length);
                var at = lane.Path.PointAt(s);
                float d = Vector2.DistanceSquared(new Vector2(at.X, at.Z), new Vector2(position.X, position.Z));
                if (d >= bestDistance) continue;
                bestDistance = d;
                best = (at, lane.Path.DirectionAt(s));
            }
        return best;
    }

    /// <summary>Puts the car on the lane at <paramref name="ground"/> facing <paramref name="forward"/>, then resets it
    /// there as the kit does (upright, at rest, lifted a little to drop onto its wheels).</summary>
    public static void PutOn(VehicleController car, Vector3 ground, Vector3 forward)
    {
        var rotation = Rotations.Euler(0f, Rotations.Heading(new Vector3(forward.X, 0f, forward.Z)), 0f);
        car.Body.Teleport(new Vector3(ground.X, ground.Y, ground.Z), rotation);
        car.ResetVehicle();
    }
}
