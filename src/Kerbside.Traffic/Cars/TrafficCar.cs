using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;

namespace Kerbside.Traffic;

/// <summary>
/// A traffic car: a kinematic body that its spawner moves along the lanes on the fixed step. It knows its
/// lane, how far along it is, its speed and the lane it will take next.
/// </summary>
public sealed class TrafficCar : Behaviour
{
    /// <summary>Bumper to bumper, metres.</summary>
    public float length = 4.4f;

    public float width = 1.8f;

    internal RigidBody? body;

    /// <summary>Which of its spawner's looks the car wears (an index into the templates; −1 for the plain box car).</summary>
    internal int look = -1;
    internal float acceleration;

    /// <summary>What the car chose when the light ahead turned amber.</summary>
    internal AmberChoice amberChoice;

    /// <summary>The same, for the next light along the lane (one that stands away from the lane's end).</summary>
    internal AmberChoice signalAmberChoice;

    /// <summary>The car holds the way across the junction ahead for itself.</summary>
    internal bool committed;

    public Lane? Lane { get; private set; }

    /// <summary>The lane taken at this lane's end; null at a dead end.</summary>
    public Lane? NextLane { get; internal set; }

    /// <summary>Metres along <see cref="Lane"/> of the car's centre.</summary>
    public float S { get; internal set; }

    /// <summary>m/s along the lane.</summary>
    public float Speed { get; internal set; }

    /// <summary>Where the car's centre stands on the ground.</summary>
    public Vector3 Position => Lane is null ? Transform.Position : PointAt(S);

    /// <summary>The unit direction the car faces.</summary>
    public Vector3 Forward { get; private set; } = Vector3.UnitZ;

    /// <summary>Metres from the car's centre to its lane's end.</summary>
    internal float DistanceToLaneEnd => Lane is null ? float.PositiveInfinity : Lane.Length - S;

    internal void SetLane(TrafficNetwork network, Lane lane, float s, Lane? next)
    {
        network.Enter(this, lane);
        amberChoice = AmberChoice.None;
        Lane = lane;
        S = s;
        NextLane = next;
    }

    internal void ClearLane()
    {
        committed = false;
        Lane = null;
        NextLane = null;
    }

    /// <summary>A point <paramref name="s"/> metres along this lane, running on into the next one.</summary>
    internal Vector3 PointAt(float s)
    {
        var lane = Lane!;
        if (s <= lane.Length) return s >= 0f ? lane.Path.PointAt(s) : lane.Path.Start + lane.Path.DirectionAt(0f) * s;
        if (NextLane is { } next) return next.Path.PointAt(s - lane.Length);
        return lane.Path.End + lane.Path.DirectionAt(lane.Length) * (s - lane.Length);
    }

    /// <summary>Puts the body where the lane position says: at once (<paramref name="teleport"/>) or swept during the step.</summary>
    internal void Place(bool teleport)
    {
        var centre = PointAt(S);
        var ahead = PointAt(S + length * 0.3f) - PointAt(S - length * 0.3f);
        ahead.Y = 0f;
        if (ahead.LengthSquared() > 1e-6f) Forward = Vector3.Normalize(ahead);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(Forward.X, Forward.Z));
        if (body is null || teleport || !body.IsSimulated)
        {
            if (body is not null) body.Teleport(centre, rotation);
            else Transform.SetPositionAndRotation(centre, rotation);
            return;
        }
        body.MovePosition(centre);
        body.MoveRotation(rotation);
    }
}

internal enum AmberChoice : byte { None, Stop, Go }
