using System.Numerics;
using Kerbside.Engine;
using Kerbside.Traffic;
using TrafficPhase = Kerbside.Traffic.LightPhase;

namespace Kerbside.Game;

// How fast to go: the route's plan, the lights ahead, the cars ahead, the end of the route.
public sealed partial class Autopilot
{
    /// <summary>m/s² the autopilot plans its stops with.</summary>
    private const float StopBraking = 2.5f;

    /// <summary>Braking accepted to stop at an amber light rather than cross it.</summary>
    private const float AmberBraking = 3.5f;

    private TrafficNetwork? network;

    /// <summary>Red lights driven through on purpose so far.</summary>
    public int RedsIgnored { get; private set; }
    // Room for the lights of a junction or two made with the autopilot, not at its first amber.
    private readonly Dictionary<TrafficLightGroup, bool> amberStops = new(8);
    private readonly HashSet<TrafficLightGroup> ignored = new();

    private float TargetSpeed(Vector3 position, Vector3 forward, float speed)
    {
        // The route's speeds hold where the car's centre is: backwards it trails the rear axle that follows the route.
        float target = path!.SpeedAt(reversing ? along - car!.Definition.Wheelbase / 2f : along);
        // The route (and each leg of a manoeuvre) ends where the car's centre is to stop; it is followed by the rear axle.
        if (!path.Loop || path.IsTurnAround(legEnd)) target = MathF.Min(target, StopIn(CentreToLegEnd() - 0.2f));
        if (!network.Alive()) network = GameObject.FindObjectOfType<TrafficNetwork>();
        if (network is null) return target;
        float halfLength = car!.Definition.Length / 2f;
        if (reversing)
            return CarOnTheWay(network, out float behind, out _, out float theirHalf) ? MathF.Min(target, StopIn(behind - halfLength - theirHalf - 1f)) : target;

        var front = position + forward * halfLength;
        if (network.TryGetStopAhead(front, forward, 80f, out var stop))
        {
            bool hold = GameMode.gameType == GameType.Career && stop.Light is { } light && MustStopAt(light, speed, stop.Distance);
            // At the line, with the way across free by the light or the rules: wait for a gap in the traffic.
            if (!hold && stop.Distance < 14f && stop.Distance - 1.5f > speed * speed / (2f * AmberBraking)
                && TrafficComingAcross(network, forward, stop.Distance, speed)) hold = true;
            if (hold) target = MathF.Min(target, StopIn(stop.Distance - 1.5f));
        }
        else amberStops.Clear();

        if (CarOnTheWay(network, out float distance, out float leaderSpeed, out float leaderHalf))
        {
            float gap = distance - halfLength - leaderHalf - 3f;
            target = MathF.Min(target, MathF.Sqrt(leaderSpeed * leaderSpeed + 2f * StopBraking * MathF.Max(0f, gap)));
        }
        return target;
    }

    /// <summary>Metres along the route the autopilot looks for cars standing or driving on its way.</summary>
    private const float WayAhead = 40f;

    /// <summary>
    /// The nearest traffic car on the route ahead (within a car's width of it), and its speed along the route.
    /// The route rather than the car's heading: in a turn the heading points across the road at the cars
    /// coming the other way, which are not on the way.
    /// </summary>
    private bool CarOnTheWay(TrafficNetwork traffic, out float distance, out float speed, out float halfLength)
    {
        distance = float.PositiveInfinity;
        speed = 0f;
        halfLength = 0f;
        var cars = traffic.Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var c = cars[i];
            var p = new Vector2(c.Position.X, c.Position.Z);
            for (float d = 0f; d <= WayAhead && d < distance; d += 1.5f)
            {
                var q = path!.PointAt(along + d);
                float reach = c.width / 2f + car!.Definition.Width / 2f + 0.1f;
                if (Vector2.DistanceSquared(p, q) > reach * reach) continue;
                var ahead = path.PointAt(along + d + 1f) - q;
                float dir = ahead.LengthSquared() > 0f ? Vector2.Dot(Vector2.Normalize(ahead), new Vector2(c.Forward.X, c.Forward.Z)) : 0f;
                distance = d + car!.Definition.Wheelbase / 2f;
                speed = MathF.Max(0f, dir * c.Speed);
                halfLength = c.length / 2f;
                break;
            }
        }
        return float.IsFinite(distance);
    }

    /// <summary>
    /// Whether a traffic car is coming to the autopilot's way across the junction ahead (the route from the stop line
    /// on for 25 m) and would be there at about the same time: a gap of less than <see cref="GapSeconds"/>.
    /// A car going the same way behind the autopilot does not count, nor one standing.
    /// </summary>
    private bool TrafficComingAcross(TrafficNetwork traffic, Vector3 forward, float toLine, float speed)
    {
        var cars = traffic.Cars;
        var me = path!.PointAt(along);
        var mine = new Vector2(forward.X, forward.Z);
        for (int i = 0; i < cars.Count; i++)
        {
            var c = cars[i];
            // A car standing at its red stays; any other standing car may move off any moment.
            if (c.Speed < 1f && c.Lane?.Light is { } own && own.Phase != TrafficPhase.Green) continue;
            float theirSpeed = MathF.Max(c.Speed, 3f);
            var p = new Vector2(c.Position.X, c.Position.Z);
            var heading = new Vector2(c.Forward.X, c.Forward.Z);
            for (float d = toLine; d <= toLine + 25f; d += 2.5f)
            {
                var q = path.PointAt(along + d);
                var to = q - p;
                float distance = to.Length();
                if (distance > 40f || Vector2.Dot(to, heading) < 0.6f * distance) continue;
                bool following = Vector2.Dot(heading, mine) > 0.8f && Vector2.Dot(p - me, mine) < 0f;
                if (following) continue;
                float theirs = distance / theirSpeed, ours = d / MathF.Max(speed, 2.5f);
                if (MathF.Abs(theirs - ours) < GapSeconds) return true;
            }
        }
        return false;
    }

    private const float GapSeconds = 4f;

    /// <summary>Whether to stop at this light: on red (unless it is one of the reds to ignore), and on amber when
    /// the stop is comfortable, decided when it turns amber and kept to.</summary>
    private bool MustStopAt(TrafficLightGroup light, float speed, float distance)
    {
        if (ignored.Contains(light)) return false;
        switch (light.Phase)
        {
            case TrafficPhase.Green:
                amberStops.Remove(light);
                return false;
            case TrafficPhase.Amber:
                if (!amberStops.TryGetValue(light, out bool stop))
                    amberStops[light] = stop = distance - 1.5f > speed * speed / (2f * AmberBraking);
                return stop;
            default:
                if (amberStops.TryGetValue(light, out bool wasStopping) && !wasStopping) return false; // went on amber
                if (ignoreRedLights > 0)
                {
                    ignoreRedLights--;
                    ignored.Add(light);
                    RedsIgnored++;
                    return false;
                }
                return true;
        }
    }

    /// <summary>The speed from which the car stops comfortably in <paramref name="distance"/> metres.</summary>
    private static float StopIn(float distance) => MathF.Sqrt(2f * StopBraking * MathF.Max(0f, distance));

    /// <summary>Pedals as the HUD's buttons press them: gas (or the reverse pedal when backing), brake, handbrake,
    /// each either pressed or not. <paramref name="speed"/> is along the way being driven.</summary>
    private static void WritePedals(float speed, float target, bool handbrake, bool backwards)
    {
        if (target < 0.05f && speed < 0.6f)
        {
            // Standing: hold it (the handbrake too, so a slope cannot roll the car off).
            VehicleStandardInput.gas = 0f;
            VehicleStandardInput.brake = 1f;
            VehicleStandardInput.handbrake = 1f;
            return;
        }
        VehicleStandardInput.handbrake = handbrake ? 1f : 0f;
        bool drive = speed < target - 0.4f, slow = !drive && speed > target + 0.7f;
        VehicleStandardInput.gas = drive && !backwards ? 1f : 0f;
        VehicleStandardInput.gasBack = drive && backwards ? 1f : 0f;
        VehicleStandardInput.brake = slow ? 1f : 0f;
    }

    /// <summary>A turn prompt on the HUD is answered with the signal of its side, through the signal button's handler.</summary>
    private static void AnswerPrompts()
    {
        if (UIGame.instance is not { } hud) return;
        if (hud.isLeftImageOn && !hud.buttonPressedLeft) hud.SignalLeft();
        if (hud.isRightImageOn && !hud.buttonPressedRight) hud.SignalRight();
    }
}
