using System.Numerics;
using Kerbside.Engine.Physics;

namespace Kerbside.Traffic;

/// <summary>
/// What each car sees ahead on its lane and the lane it takes next: the nearest car, the player's car, and
/// its stop line when it must stop there (red, amber when it can still stop, or a junction it must give way
/// at). The nearest of them is the leader the driver model brakes for.
/// </summary>
internal static class TrafficMotion
{
    /// <summary>How far ahead a car looks, metres.</summary>
    public const float LookAhead = 80f;

    /// <summary>How close to the junction a car on a priority lane makes others wait, metres.</summary>
    public const float PriorityReach = 30f;

    /// <summary>How far past a fork cars on the branches still count as one queue, metres.</summary>
    public const float ForkReach = 8f;

    public static float Acceleration(TrafficCar car, DriverModel model, RigidBody? player, SpawnRules size)
    {
        var lane = car.Lane!;
        float gap = float.PositiveInfinity, leaderSpeed = 0f;

        Nearest(ref gap, ref leaderSpeed, CarGap(car, lane, 0f, out float v1), v1);
        if (car.NextLane is { } next) Nearest(ref gap, ref leaderSpeed, CarGap(car, next, lane.Length, out float v2), v2);
        // Where lanes part, a car that took the other branch is still in the way for a few metres.
        foreach (var branch in lane.Next)
            if (branch != car.NextLane) Nearest(ref gap, ref leaderSpeed, CarGap(car, branch, lane.Length, out float v4, ForkReach), v4);
        if (lane.feeders.Count == 1 && car.S < ForkReach)
            foreach (var branch in lane.feeders[0].Next)
                if (branch != lane) Nearest(ref gap, ref leaderSpeed, CarGap(car, branch, 0f, out float v5, ForkReach), v5);
        if (player is not null && player.IsSimulated)
            Nearest(ref gap, ref leaderSpeed, PlayerGap(car, player, size, out float v3), v3);
        if (MustStopAtLaneEnd(car, model, player))
            Nearest(ref gap, ref leaderSpeed, car.DistanceToLaneEnd - car.length / 2f - model.stopLineMargin + model.minimumGap, 0f);
        float signal = SignalAhead(car, model, lane, 0f);
        if (!float.IsFinite(signal) && car.NextLane is { } after) signal = SignalAhead(car, model, after, lane.Length);
        Nearest(ref gap, ref leaderSpeed, signal - car.length / 2f - model.stopLineMargin + model.minimumGap, 0f);

        return model.Acceleration(car.Speed, lane.Data.speed, gap, leaderSpeed);
    }

    private static void Nearest(ref float gap, ref float speed, float candidate, float candidateSpeed)
    {
        if (candidate < gap) { gap = candidate; speed = candidateSpeed; }
    }

    /// <summary>The gap to the nearest car ahead on <paramref name="lane"/>, which starts <paramref name="offset"/> metres
    /// along the car's own lane (0 for its own lane, its length for the next).</summary>
    private static float CarGap(TrafficCar car, Lane lane, float offset, out float speed, float within = float.PositiveInfinity)
    {
        float best = float.PositiveInfinity;
        speed = 0f;
        var cars = lane.cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var other = cars[i];
            if (other == car || other.S > within) continue;
            float ahead = offset + other.S - car.S;
            if (ahead <= 0f) continue;
            float g = ahead - (car.length + other.length) / 2f;
            if (g < best) { best = g; speed = other.Speed; }
        }
        return best;
    }

    /// <summary>The gap to the player's car when it stands on this car's way ahead.</summary>
    private static float PlayerGap(TrafficCar car, RigidBody player, SpawnRules size, out float speed)
    {
        speed = 0f;
        var lane = car.Lane!;
        var p = player.Position;
        if (Vector3.DistanceSquared(p, car.Position) > LookAhead * LookAhead) return float.PositiveInfinity;
        float best = OnLane(car, lane, p, 0f, size, player, ref speed);
        if (car.NextLane is { } next)
        {
            float viaNext = OnLane(car, next, p, lane.Length, size, player, ref speed);
            if (viaNext < best) best = viaNext;
        }
        return best;
    }

    private static float OnLane(TrafficCar car, Lane lane, Vector3 p, float offset, SpawnRules size, RigidBody player, ref float speed)
    {
        float playerHalfLength = size.playerHalfLength;
        float s = lane.Path.Project(p, out float lateral);
        if (s < -playerHalfLength || s > lane.Length + playerHalfLength) return float.PositiveInfinity;
        // In the way: the two cars' sides would touch (with a little room), not merely the player near the lane.
        if (MathF.Abs(lateral) > car.width / 2f + size.playerHalfWidth + 0.3f) return float.PositiveInfinity;
        float ahead = offset + s - car.S;
        if (ahead <= 0f) return float.PositiveInfinity;
        speed = MathF.Max(0f, Vector3.Dot(player.Velocity, lane.Path.DirectionAt(s)));
        return ahead - car.length / 2f - playerHalfLength;
    }

    /// <summary>Whether the car must stand at its lane's end: its light shows red (or amber and it can still
    /// stop), or the junction it is about to cross is in use by, or promised to, a car it must wait for. A car
    /// near the line that may go promises itself the way across, so of two cars arriving together the first
    /// goes and the second waits.</summary>
    private static bool MustStopAtLaneEnd(TrafficCar car, DriverModel model, RigidBody? player)
    {
        var lane = car.Lane!;
        float toLine = car.DistanceToLaneEnd - car.length / 2f;
        // A car whose front is over the line is in the junction already, though its middle is not on the lane
        // across yet: it keeps the way it holds, or a car on a crossing way would pull out into its side.
        car.committed = toLine < -0.5f && car.NextLane is { InJunction: true };
        if (toLine < -0.5f || toLine > LookAhead) return false;
        // A road's end (or a way on that is closed): stop there; the spawner takes the car away once nobody sees it.
        if (car.NextLane is null) return true;
        if (lane.Light is { } light)
        {
            if (light.Phase.IsRed()) return true;
            if (light.Phase != LightPhase.Amber) car.amberChoice = AmberChoice.None;
            // Whether to stop on amber is decided once, when it comes on, and kept to.
            else if (car.amberChoice == AmberChoice.None)
                car.amberChoice = model.CanStop(car.Speed, toLine, model.amberBraking) ? AmberChoice.Stop : AmberChoice.Go;
            if (car.amberChoice == AmberChoice.Stop) return true;
        }
        if (car.NextLane is not { InJunction: true } crossing) return false;
        bool mustGo = !model.CanStop(car.Speed, toLine, model.maxBraking);
        if (!mustGo && (JunctionBusy(car, lane, crossing) || PlayerHasTheWay(car, lane, crossing, player))) return true;
        car.committed = toLine < car.Speed * car.Speed / (2f * model.comfortBraking) + CommitReach;
        return false;
    }

    /// <summary>
    /// Metres from the car's centre to the first light along <paramref name="lane"/> (which starts
    /// <paramref name="offset"/> metres along the car's own) that it must stop at: red, or amber when it could
    /// stop comfortably as it came on; infinity for none. A light the car's front is already over is behind it.
    /// </summary>
    private static float SignalAhead(TrafficCar car, DriverModel model, Lane lane, float offset)
    {
        var signals = lane.signals;
        for (int i = 0; i < signals.Count; i++)
        {
            float ahead = offset + signals[i].At - car.S;
            float toLine = ahead - car.length / 2f;
            if (toLine < -0.5f) continue;
            if (toLine > LookAhead) return float.PositiveInfinity;
            var phase = signals[i].Light.Phase;
            if (phase.IsRed()) return ahead;
            if (phase != LightPhase.Amber) { car.signalAmberChoice = AmberChoice.None; return float.PositiveInfinity; }
            if (car.signalAmberChoice == AmberChoice.None)
                car.signalAmberChoice = model.CanStop(car.Speed, toLine, model.amberBraking) ? AmberChoice.Stop : AmberChoice.Go;
            return car.signalAmberChoice == AmberChoice.Stop ? ahead : float.PositiveInfinity;
        }
        return float.PositiveInfinity;
    }

    /// <summary>Metres short of the line within which a car that may go holds the way across for itself.</summary>
    private const float CommitReach = 3f;

    private static bool JunctionBusy(TrafficCar car, Lane lane, Lane crossing)
    {
        foreach (var conflict in crossing.conflicts)
        {
            if (conflict.cars.Count > 0) return true;
            foreach (var feeder in conflict.feeders)
            {
                if (feeder == lane) continue;
                foreach (var other in feeder.cars)
                {
                    if (other.NextLane != conflict) continue;
                    if (other.committed) return true;
                    if (lane.Data.giveWay && !feeder.Data.giveWay && other.DistanceToLaneEnd < PriorityReach && !Holds(other)) return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// The player's car is on the way across, or coming to it: within <see cref="PlayerClearance"/> of the crossing
    /// lane, or closing in on it so that it would be there before this car has crossed (with a margin), from as far
    /// as <see cref="PlayerApproach"/> (or <see cref="PriorityReach"/> at a give-way line, whatever the times).
    /// Traffic never pulls out in front of the player.
    /// </summary>
    private static bool PlayerHasTheWay(TrafficCar car, Lane lane, Lane crossing, RigidBody? player)
    {
        if (player is null || !player.IsSimulated) return false;
        var p = player.Position;
        var path = crossing.Path;
        float s = Math.Clamp(path.Project(p, out _), 0f, path.Length);
        var nearest = path.PointAt(s);
        var to = new Vector3(nearest.X - p.X, 0f, nearest.Z - p.Z);
        float distance = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
        if (distance < PlayerClearance) return true;
        var v = player.Velocity;
        // Moving near the way across (turning into it, say): its heading says little; wait for it.
        if (distance < PlayerNear && v.X * v.X + v.Z * v.Z > 1f) return true;
        float closing = distance > 0f ? (v.X * to.X + v.Z * to.Z) / distance : 0f;
        if (closing < 0.5f) return false;
        if (lane.Data.giveWay && distance < PriorityReach) return true;
        if (distance > PlayerApproach) return false;
        float theirs = distance / closing;
        float ours = (car.DistanceToLaneEnd + crossing.Length + car.length) / MathF.Max(car.Speed, 2f);
        return theirs < ours + CrossingMargin;
    }

    /// <summary>How far from the crossing lane the player's car, driving toward it, may hold back traffic, metres.</summary>
    private const float PlayerApproach = 60f;

    /// <summary>Within this of the crossing lane a moving player's car holds traffic back whichever way it heads, metres.</summary>
    private const float PlayerNear = 10f;

    /// <summary>Seconds kept between this car clearing the junction and the player's car arriving there.</summary>
    private const float CrossingMargin = 2f;

    /// <summary>How near the crossing lane the player's car holds traffic back, metres.</summary>
    private const float PlayerClearance = 4f;

    /// <summary>A priority car waiting at its own red does not hold anyone up.</summary>
    private static bool Holds(TrafficCar car) => car.Lane!.Light is { } light && light.Phase.IsRed();
}
