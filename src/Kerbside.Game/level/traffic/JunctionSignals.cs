using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;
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

    /// <summary>Each way in: its signal's objects (head, lamps, volumes), in the order of <see cref="approachLanes"/>.</summary>
    public List<GameObject> approaches = new();

    /// <summary>The id of the innermost lane of each way in, in the order of <see cref="approaches"/>.</summary>
    public List<string> approachLanes = new();

    private static readonly Mesh Pole = MeshFactory.Cylinder(0.09f, 5.6f, 10);
    private static readonly Mesh HeadBox = MeshFactory.RoundedBox(new Vector3(0.42f, 1.15f, 0.3f), 0.05f);
    private static readonly Mesh Lamp = MeshFactory.Cylinder(0.13f, 0.06f, 14);
    private static readonly Material RedOn = new("Red lamp lit", new Color(1f, 0.15f, 0.1f), ShaderKind.Unlit);
    private static readonly Material AmberOn = new("Amber lamp lit", new Color(1f, 0.7f, 0.1f), ShaderKind.Unlit);
    private static readonly Material GreenOn = new("Green lamp lit", new Color(0.2f, 1f, 0.45f), ShaderKind.Unlit);

    private const float VolumeStart = 0.3f, VolumeDepth = 1.5f, VolumeHeight = 2.5f;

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
            signals.approachLanes.Add(way.Lanes[0].id);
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
        layers.Furniture.AddMesh(Pole, Matrix4x4.CreateTranslation(poleX, 2.8f, 0f) * world, Scenery.Steel);
        var foot = Vector3.Transform(new Vector3(poleX, 0f, 0f), world);
        layers.Poles.Add(new ViewPole(new Vector2(foot.X, foot.Z), 0.25f, 5.6f));
        layers.Furniture.AddMesh(MeshFactory.Box(new Vector3(poleX, 0.1f, 0.1f)), Matrix4x4.CreateTranslation(poleX / 2f, 5.45f, 0f) * world, Scenery.Steel);
        var heads = new[] { new Vector3(0f, 4.8f, 0f), new Vector3(poleX - 0.3f, 2.6f, -0.15f) };
        foreach (var head in heads) layers.Furniture.AddMesh(HeadBox, Matrix4x4.CreateTranslation(head) * world, Scenery.Dark);

        foreach (var head in heads)
        {
            group.redObjects.Add(LitLamp(o, RedOn, head + new Vector3(0f, 0.35f, -0.16f)));
            group.amberObjects.Add(LitLamp(o, AmberOn, head + new Vector3(0f, 0f, -0.16f)));
            group.greenObjects.Add(LitLamp(o, GreenOn, head + new Vector3(0f, -0.35f, -0.16f)));
        }
        var size = new Vector3(width, VolumeHeight, VolumeDepth);
        var at = new Vector3(0f, 0f, VolumeStart + VolumeDepth / 2f);
        var green = Scenery.Volume(o, "Green volume", at, size);
        green.AddComponent<LightGreen>();
        green.SetActive(false);
        group.greenObjects.Add(green);
        var red = Scenery.Volume(o, "Red volume", at, size);
        red.AddComponent<LightRed>();
        red.SetActive(false);
        group.redObjects.Add(red);
        return o;
    }

    private static GameObject LitLamp(GameObject parent, Material material, Vector3 at)
    {
        var go = Scenery.Child(parent, material.Name, at);
        go.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f); // the disc faces the cars that come (−z)
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Lamp;
        r.SharedMaterial = material;
        r.CastShadows = false;
        go.SetActive(false);
        return go;
    }
}
