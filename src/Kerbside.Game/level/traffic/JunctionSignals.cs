using System.Numerics;
using Kerbside.Engine;
using Kerbside.Traffic;

namespace Kerbside.Game;

/// <summary>
/// The lights of one junction: a light group for each road axis taking turns (green, amber, all-red, red),
/// and on every way in a pole on the right with a head over the lanes, whose lamps the group lights, and the
/// rule volumes just past the stop line (<see cref="LightGreen"/> on green, <see cref="LightRed"/> on red).
/// The traffic's stop lines on those lanes are the group's. Kept on the junction's object so a level's own
/// light at one of its ways can take it over (<see cref="LevelTrafficLink"/>).
/// </summary>
public sealed class JunctionSignals : Behaviour
{
    public const float Green = 10f, Amber = 3f, AllRed = 2f;

    /// <summary>The groups, one per road axis.</summary>
    public List<TrafficLightGroup> groups = new();

    /// <summary>Each way in: its signal's objects (head, lamps, volumes), standing at the way's stop line and facing along it.</summary>
    public List<GameObject> approaches = new();

    internal static void Build(GameObject root, MapLayers layers, TrafficNetwork traffic, RoadNetwork.Node node, List<MapTraffic.Way> ins, int nodeIndex)
    {
        var junction = Scenery.Child(root, $"Signals {node.Id}", new Vector3(node.At.X, 0f, node.At.Y));
        var signals = junction.AddComponent<JunctionSignals>();
        var axes = ins.Select(w => MathF.Abs(w.Direction.X) > 0.5f).Distinct().ToList();
        var programs = LightProgram.ForJunction(axes.Count, Green, Amber, AllRed, startOffset: nodeIndex * 3.7f % (axes.Count * (Green + Amber + AllRed)));
        for (int g = 0; g < axes.Count; g++)
        {
            var o = Scenery.Child(junction, $"Group {(axes[g] ? "x" : "z")}", Vector3.Zero);
            o.SetActive(false);
            var group = o.AddComponent<TrafficLightGroup>();
            group.program = programs[g];
            group.guardTag = Constants.playerTag;
            signals.groups.Add(group);
        }
        foreach (var way in ins)
        {
            var group = signals.groups[axes.IndexOf(MathF.Abs(way.Direction.X) > 0.5f)];
            if (!traffic.lights.Contains(group)) traffic.lights.Add(group);
            int light = traffic.lights.IndexOf(group);
            foreach (var lane in way.Lanes) lane.light = light;
            signals.approaches.Add(Approach(junction, layers, group, way));
        }
        foreach (var group in signals.groups) group.GameObject.SetActive(true);
    }

    /// <summary>One way in: the pole and head (drawn with the map), the lit lamps and the two rule volumes.</summary>
    private static GameObject Approach(GameObject junction, MapLayers layers, TrafficLightGroup group, MapTraffic.Way way)
    {
        var f = way.Direction;
        var right = Scenery.RightOf(f);
        var inner = way.Lanes[0].points[^1];
        var outer = way.Lanes[^1].points[^1];
        var stop = (new Vector2(inner.X, inner.Z) + new Vector2(outer.X, outer.Z)) / 2f;
        float width = way.Lanes.Count * RoadNetwork.LaneWidth;
        float heading = Rotations.Heading(new Vector3(f.X, 0f, f.Y));
        var o = Scenery.Child(junction, $"Signal {way.Lanes[0].id}", Vector3.Zero);
        o.Transform.Position = new Vector3(stop.X, 0f, stop.Y);
        o.Transform.LocalRotation = Rotations.Euler(0f, heading, 0f);

        // In the signal's frame +z runs with the traffic and +x is its right; the pole stands past the kerb.
        float poleX = width / 2f + RoadNetwork.KerbWidth + 0.8f;
        var world = o.Transform.LocalToWorldMatrix;
        var heads = SignalParts.Heads(layers.Furniture, world, poleX);
        var foot = Vector3.Transform(new Vector3(poleX, 0f, 0f), world);
        layers.Poles.Add(new ViewPole(new Vector2(foot.X, foot.Z), 0.25f, 5.6f));
        SignalParts.Lamps(o, group, heads);
        SignalParts.Volumes(o, group, width);
        return o;
    }
}
