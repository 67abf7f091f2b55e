using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>
/// A traffic light on the right of its lane: a pole with a mast arm over the lane and a second head at
/// eye height, each with red, amber and green lamps facing the cars that come; the stop line's volumes
/// (green, red and the sensor) just past the line.
/// </summary>
internal static class TrafficLightBuilder
{
    private const float VolumeStart = 0.3f, VolumeDepth = 1.5f, VolumeHeight = 2.5f;

    private static readonly Mesh Pole = MeshFactory.Cylinder(0.09f, 5.6f, 10);
    private static readonly Mesh Head = MeshFactory.RoundedBox(new Vector3(0.42f, 1.15f, 0.3f), 0.05f);
    private static readonly Mesh Lamp = MeshFactory.Cylinder(0.13f, 0.06f, 14);

    public static readonly Material RedOn = new("Red lamp", new Color(1f, 0.15f, 0.1f), ShaderKind.Unlit);
    public static readonly Material AmberOn = new("Amber lamp", new Color(1f, 0.7f, 0.1f), ShaderKind.Unlit);
    public static readonly Material GreenOn = new("Green lamp", new Color(0.2f, 1f, 0.45f), ShaderKind.Unlit);
    public static readonly Material LampOff = new("Dark lamp", new Color(0.12f, 0.12f, 0.12f)) { Gloss = 0.6f };

    public static GameObject Build(GameObject parent, CourseLight spec)
    {
        var at = Scenery.Flat(spec.at);
        var root = Scenery.Child(parent, "Traffic light", new Vector3(at.X, 0f, at.Y));
        root.Transform.LocalRotation = Rotations.Euler(0f, spec.heading, 0f);
        var light = root.AddComponent<TrafficLight>();
        light.greenTime = spec.green;
        light.amberTime = spec.amber;
        light.redTime = spec.red;
        light.startTime = spec.offset + spec.start switch
        {
            LightPhase.Green => 0f,
            LightPhase.Amber => spec.green,
            _ => spec.green + spec.amber,
        };
        (light.redOn, light.amberOn, light.greenOn, light.lampOff) = (RedOn, AmberOn, GreenOn, LampOff);

        // In the light's own frame: +z is the direction of travel, +x the right-hand side.
        float poleX = spec.width / 2f + 1.1f;
        var steel = new MeshBuilder();
        steel.AddMesh(Pole, Matrix4x4.CreateTranslation(poleX, 2.8f, 0f), Scenery.Steel);
        steel.AddMesh(MeshFactory.Box(new Vector3(poleX, 0.1f, 0.1f)), Matrix4x4.CreateTranslation(poleX / 2f, 5.45f, 0f), Scenery.Steel);
        steel.AddMesh(Head, Matrix4x4.CreateTranslation(0f, 4.8f, 0f), Scenery.Dark);
        steel.AddMesh(Head, Matrix4x4.CreateTranslation(poleX - 0.3f, 2.6f, -0.15f), Scenery.Dark);
        // A white stop line under the volumes, across the lane.
        Scenery.Paint(steel, Vector2.Zero, Vector2.UnitY, 0.4f, spec.width - 0.2f, Scenery.White);
        if (spec.zebra > 0f) Zebra(steel, spec.width / 2f, spec.zebra);
        Scenery.Draw(root, "Pole", steel.Build("traffic light"), Scenery.Painted);

        var reds = new List<MeshRenderer>();
        var ambers = new List<MeshRenderer>();
        var greens = new List<MeshRenderer>();
        foreach (var head in new[] { new Vector3(0f, 4.8f, -0.16f), new Vector3(poleX - 0.3f, 2.6f, -0.31f) })
        {
            reds.Add(LampAt(root, "Red", head + new Vector3(0f, 0.35f, 0f)));
            ambers.Add(LampAt(root, "Amber", head));
            greens.Add(LampAt(root, "Green", head - new Vector3(0f, 0.35f, 0f)));
        }
        light.redLamps = reds.ToArray();
        light.amberLamps = ambers.ToArray();
        light.greenLamps = greens.ToArray();

        var size = new Vector3(spec.width, VolumeHeight, VolumeDepth);
        var place = new Vector3(0f, 0f, VolumeStart + VolumeDepth / 2f);
        var green = Scenery.Volume(root, "Green volume", place, size);
        green.AddComponent<LightGreen>();
        green.SetActive(false);
        var red = Scenery.Volume(root, "Red volume", place, size);
        red.AddComponent<LightRed>();
        red.SetActive(false);
        light.greenVolume = green;
        light.redVolume = red;
        light.sensor = Scenery.Volume(root, "Stop line sensor", place, size).AddComponent<StopLineSensor>();
        return root;
    }

    /// <summary>Stripes along the way, 0.5 m wide every metre, from 1 m to 4 m past the line, from <paramref name="right"/> leftwards.</summary>
    private static void Zebra(MeshBuilder b, float right, float across)
    {
        for (float x = right - 0.6f; x >= right - across + 0.4f; x -= 1f)
            Scenery.Paint(b, new Vector2(x, 2.5f), Vector2.UnitY, 3f, 0.5f, Scenery.White);
    }

    private static MeshRenderer LampAt(GameObject root, string name, Vector3 at)
    {
        var go = Scenery.Child(root, name + " lamp", at);
        go.Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f); // the disc faces the cars that come (−z)
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Lamp;
        r.SharedMaterial = LampOff;
        r.CastShadows = false;
        return r;
    }
}
