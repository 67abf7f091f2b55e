using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Platform;
using Kerbside.Traffic;

namespace Kerbside.Game;

/// <summary>
/// Fits a map's traffic to the level played on it, when the level starts (the builder has copied the map,
/// the course and the extra cars by then): each light of the course is a light group that the traffic obeys
/// where it stands, on every lane of its way (the lanes running its direction whose centre lines pass under
/// its stop line). At a junction's stop line it stands in for the junction's own signal on that way, and the
/// junction's other groups run while it shows red. Lanes with something standing on them (obstacles, parked
/// cars, a barrier, the finish box, the player's start) are closed to traffic.
/// </summary>
public sealed class LevelTrafficLink : Behaviour
{
    /// <summary>Seconds between one way's red and the cross way's green, and back.</summary>
    public const float Clearance = 1.5f;

    /// <summary>How far beside a light's own width the lanes of its way may run (the other lanes of one direction).</summary>
    private const float WayReach = 2f * RoadNetwork.LaneWidth;

    protected override void Start()
    {
        var traffic = GetComponent<TrafficNetwork>();
        if (traffic is null) return;
        foreach (var light in GameObject.FindObjectsOfType<LevelLight>()) Place(traffic, light);
        foreach (var place in StandingThings()) Close(traffic, place);
    }

    /// <summary>The light's stop line on the lanes of its way: at a lane's end or along it.</summary>
    private static void Place(TrafficNetwork traffic, LevelLight light)
    {
        var group = light.Group!;
        var at = light.Transform.Position;
        var forward = light.Transform.Forward;
        bool placed = false;
        foreach (var lane in traffic.Lanes)
        {
            if (!OnTheWay(lane, at, forward, light.width, out float s)) continue;
            if (s >= lane.Length - TrafficNetwork.EndReach && lane.Light?.GetComponentInParent<JunctionSignals>() is { } junction)
                StandIn(junction, lane.Light, group, at, forward, light.width);
            traffic.SetLight(lane, s, group);
            placed = true;
        }
        if (!placed) Log.Info($"Traffic: the light '{light.Name}' at {at} stands on no lane; traffic does not see it.");
    }

    /// <summary>Whether <paramref name="lane"/> runs along <paramref name="forward"/> under the stop line at
    /// <paramref name="at"/>, and how far along it the line crosses it.</summary>
    private static bool OnTheWay(Lane lane, Vector3 at, Vector3 forward, float width, out float s)
    {
        s = 0f;
        if (lane.InJunction) return false;
        float along = lane.Path.Project(at, out float side);
        if (along < -TrafficNetwork.EndReach || along > lane.Length + TrafficNetwork.EndReach) return false;
        if (MathF.Abs(side) > width / 2f + WayReach) return false;
        if (Vector3.Dot(lane.Path.DirectionAt(Math.Clamp(along, 0f, lane.Length)), forward) < 0.9f) return false;
        s = Math.Clamp(along, 0f, lane.Length);
        return true;
    }

    /// <summary>
    /// The course light stands in for the junction's signal on its way: that signal's head and volumes go, the
    /// junction's group of that road (which still serves the way coming the other way) runs the course light's
    /// program, and the cross roads' groups run while it shows red.
    /// </summary>
    private static void StandIn(JunctionSignals junction, TrafficLightGroup own, TrafficLightGroup course, Vector3 at, Vector3 forward, float width)
    {
        var cross = CrossOf(course.program);
        foreach (var group in junction.groups) group.SetProgram(group == own ? course.program : cross);
        foreach (var approach in junction.approaches)
        {
            if (!approach.ActiveSelf || Vector3.Dot(approach.Transform.Forward, forward) < 0.9f) continue;
            var d = approach.Transform.Position - at;
            float along = Vector3.Dot(d, forward), side = Vector3.Dot(d, new Vector3(forward.Z, 0f, -forward.X));
            if (MathF.Abs(along) > TrafficNetwork.EndReach || MathF.Abs(side) > width / 2f + WayReach) continue;
            foreach (var list in new[] { own.greenObjects, own.amberObjects, own.redObjects })
                list.RemoveAll(o => o.Alive() && o.Transform.IsChildOf(approach.Transform));
            approach.SetActive(false);
        }
    }

    /// <summary>The cross way's cycle: green while the course light is red, less a clearance at each end and an amber.</summary>
    internal static LightProgram CrossOf(LightProgram course)
    {
        float g = course.green, a = course.amber, r = course.red + course.allRed;
        float amber = Math.Clamp(r - 2f * Clearance - 2f, 0f, 3f);
        float green = r - 2f * Clearance - amber;
        if (green < 1f) return new LightProgram { green = 0.01f, amber = 0f, allRed = 0f, red = g + a + r - 0.01f, offset = course.offset };
        return new LightProgram
        {
            green = green, amber = amber, allRed = Clearance, red = g + a + Clearance,
            offset = course.offset + g + a + Clearance,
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
