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

    /// <summary>Metres from the car's centre to its front bumper (near enough for every car of the game).</summary>
    private const float HalfLength = 2.3f;

    private TrafficNetwork? network;

    /// <summary>Red lights driven through on purpose so far.</summary>
    public int RedsIgnored { get; private set; }
    private readonly List<CarAhead> carsAhead = new();
    private readonly Dictionary<TrafficLightGroup, bool> amberStops = new();
    private readonly HashSet<TrafficLightGroup> ignored = new();

    private float TargetSpeed(Vector3 position, Vector3 forward, float speed)
    {
        float target = path!.SpeedAt(along);
        if (!path.Loop)
        {
            // The route ends where the car's centre is to stop; the route is followed by the rear axle.
            float toEnd = path.Length - along - car!.Definition.Wheelbase / 2f;
            target = MathF.Min(target, StopIn(toEnd - 0.2f));
        }
        if (!network.Alive()) network = GameObject.FindObjectOfType<TrafficNetwork>();
        if (network is null) return target;

        var front = position + forward * HalfLength;
        if (GameMode.gameType == GameType.Career && network.TryGetStopAhead(front, forward, 80f, out var stop) && stop.Light is { } light
            && MustStopAt(light, speed, stop.Distance))
            target = MathF.Min(target, StopIn(stop.Distance - 1.5f));
        else amberStops.Clear();

        if (network.CarsAhead(position, forward, 45f, 1.1f, carsAhead) > 0)
        {
            var leader = carsAhead[0];
            float gap = leader.Distance - 2f * HalfLength - 3f;
            float leaderSpeed = MathF.Max(0f, leader.Speed);
            target = MathF.Min(target, MathF.Sqrt(leaderSpeed * leaderSpeed + 2f * StopBraking * MathF.Max(0f, gap)));
        }
        return target;
    }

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

    /// <summary>Pedals as the HUD's buttons press them: gas, brake, handbrake, each either pressed or not.</summary>
    private static void WritePedals(float speed, float target, bool handbrake)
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
        if (speed < target - 0.4f) { VehicleStandardInput.gas = 1f; VehicleStandardInput.brake = 0f; }
        else if (speed > target + 0.7f) { VehicleStandardInput.gas = 0f; VehicleStandardInput.brake = 1f; }
        else { VehicleStandardInput.gas = 0f; VehicleStandardInput.brake = 0f; }
        VehicleStandardInput.gasBack = 0f;
    }

    /// <summary>A turn prompt on the HUD is answered with the signal of its side, through the signal button's handler.</summary>
    private static void AnswerPrompts()
    {
        if (UIGame.instance is not { } hud) return;
        if (hud.isLeftImageOn && !hud.buttonPressedLeft) hud.SignalLeft();
        if (hud.isRightImageOn && !hud.buttonPressedRight) hud.SignalRight();
    }
}
