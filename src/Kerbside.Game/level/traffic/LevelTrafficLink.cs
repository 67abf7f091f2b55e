using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Platform;
using Kerbside.Traffic;

namespace Kerbside.Game;

/// <summary>
/// Fits a map's traffic to the level played on it, when the level starts (the builder has copied the map,
/// the course and the extra cars by then): a light of the course takes over the stop line of the lane it
/// stands on, and of its junction's lights when the map has some there (the cross roads then run while it
/// shows red); lanes with something standing on them (obstacles, parked cars, a barrier, the finish box,
/// the player's start) are closed to traffic.
/// </summary>
public sealed class LevelTrafficLink : Behaviour
{
    /// <summary>Seconds between one way's red and the cross way's green, and back.</summary>
    public const float Clearance = 1.5f;

    protected override void Start()
    {
        var traffic = GetComponent<TrafficNetwork>();
        if (traffic is null) return;
        foreach (var light in GameObject.FindObjectsOfType<TrafficLight>()) TakeOver(traffic, light);
        foreach (var place in StandingThings()) Close(traffic, place);
    }

    /// <summary>The stop line of the lane the course light stands on follows the light; so do the junction's groups.</summary>
    private void TakeOver(TrafficNetwork traffic, TrafficLight light)
    {
        var at = light.Transform.Position;
        var forward = light.Transform.Forward;
        Lane? lane = null;
        foreach (var l in traffic.Lanes)
        {
            if (l.InJunction || Vector3.Dot(l.StopLineDirection, forward) < 0.9f) continue;
            var d = l.StopLinePosition - at;
            if (MathF.Abs(d.X) < 2.5f && MathF.Abs(d.Z) < 2.5f) { lane = l; break; }
        }
        if (lane is null)
        {
            Log.Info($"Traffic: the light '{light.Name}' at {at} stands on no lane's stop line; traffic does not see it.");
            return;
        }
        var follow = Follow(light);
        if (lane.Light?.GetComponentInParent<JunctionSignals>() is { } junction)
        {
            var own = lane.Light;
            foreach (var group in junction.groups) group.SetProgram(group == own ? follow : CrossOf(light));
            Retire(junction, own, lane);
            return;
        }
        var o = new GameObject($"Traffic's view of {light.Name}");
        o.Transform.SetParent(Transform);
        o.SetActive(false);
        var follower = o.AddComponent<TrafficLightGroup>();
        follower.program = follow;
        o.SetActive(true);
        foreach (var l in traffic.Lanes)
            if (!l.InJunction && SameWay(l, lane)) traffic.SetLight(l, follower);
    }

    /// <summary>The map's own signal on the course light's way goes: the course light stands there instead.</summary>
    private static void Retire(JunctionSignals junction, TrafficLightGroup group, Lane lane)
    {
        for (int i = 0; i < junction.approaches.Count; i++)
        {
            if (!SameWay(junction.approachLanes[i], lane.Id)) continue;
            var approach = junction.approaches[i];
            foreach (var list in new[] { group.greenObjects, group.amberObjects, group.redObjects })
                list.RemoveAll(o => o.Alive() && o.Transform.IsChildOf(approach.Transform));
            approach.SetActive(false);
        }
    }

    private static bool SameWay(Lane a, Lane b) => SameWay(a.Id, b.Id);

    /// <summary>Lanes of one direction of one road differ only in their last character (the lane's number).</summary>
    private static bool SameWay(string a, string b) => a.Length == b.Length && a.AsSpan(0, a.Length - 1).SequenceEqual(b.AsSpan(0, b.Length - 1));

    /// <summary>The course light's own cycle (green first; it starts <c>startTime</c> seconds into it).</summary>
    internal static LightProgram Follow(TrafficLight light) => new()
    {
        green = light.greenTime, amber = light.amberTime, allRed = 0f, red = light.redTime, offset = -light.startTime,
    };

    /// <summary>The cross way's cycle: green while the course light is red, less a clearance at each end and an amber.</summary>
    internal static LightProgram CrossOf(TrafficLight light)
    {
        float g = light.greenTime, a = light.amberTime, r = light.redTime;
        float amber = Math.Clamp(r - 2f * Clearance - 2f, 0f, 3f);
        float green = r - 2f * Clearance - amber;
        if (green < 1f) return new LightProgram { green = 0.01f, amber = 0f, allRed = 0f, red = g + a + r - 0.01f, offset = -light.startTime };
        return new LightProgram
        {
            green = green, amber = amber, allRed = Clearance, red = g + a + Clearance,
            offset = -light.startTime + g + a + Clearance,
        };
    }

    /// <summary>Where something stands that traffic must not drive into.</summary>
    private static List<Vector3> StandingThings()
    {
        var places = new List<Vector3>();
        foreach (var o in GameObject.FindGameObjectsWithTag(Constants.obstacleTag)) places.Add(o.Transform.Position);
        foreach (var o in GameObject.FindGameObjectsWithTag(Constants.trafficCarTag))
            if (o.GetComponentInParent<TrafficCar>() is null) places.Add(o.Transform.Position);
        foreach (var b in GameObject.FindObjectsOfType<Barrier>()) places.Add(b.Transform.Position);
        foreach (var f in GameObject.FindObjectsOfType<TriggerFront>()) places.Add(f.Transform.Position);
        foreach (var f in GameObject.FindObjectsOfType<TriggerBack>()) places.Add(f.Transform.Position);
        if (InstantiateManager.instance?.carRigidbody is { } player) places.Add(player.Position);
        return places;
    }

    private static void Close(TrafficNetwork traffic, Vector3 place)
    {
        foreach (var lane in traffic.Lanes)
        {
            float s = lane.Path.Project(place, out float side);
            if (s >= -2f && s <= lane.Length + 2f && MathF.Abs(side) < lane.Data.width / 2f + 1.2f) traffic.Close(lane);
        }
    }
}
