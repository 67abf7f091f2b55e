using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Vehicles;

/// <summary>
/// Test grounds for cars: a flat runway for measurements, and a small proving ground with an asphalt
/// pad, a grass field beside it, a ramp, a slalom of cones and a wall.
/// </summary>
public static class ProvingGround
{
    /// <summary>Heights of the ground's top surface.</summary>
    public const float GroundLevel = 0f;

    /// <summary>Side of the open field around the proving ground, metres.</summary>
    public const float FieldSize = 3000f;

    /// <summary>A square of hard ground, <paramref name="size"/> metres across, centred on the origin.</summary>
    public static GameObject BuildRunway(float size = 6000f)
    {
        var go = Slab("Runway", new Vector3(0f, 0f, 0f), new Vector3(size, 1f, size), new Color(0.25f, 0.25f, 0.27f));
        go.AddComponent<GroundSurface>();
        return go;
    }

    /// <summary>
    /// The proving ground: asphalt from x −60 to 60 and z −60 to 180, grass from x 60 to 160, a ramp up to
    /// 1.6 m at x −30, cones from z 20 to 90 along x 15, a wall across z 170, a light; all of it in a
    /// field of grass <see cref="FieldSize"/> metres across, 3 cm lower.
    /// </summary>
    public static GameObject BuildTestGround()
    {
        var root = new GameObject("Proving ground");
        var asphalt = Slab("Asphalt pad", new Vector3(0f, 0f, 60f), new Vector3(120f, 1f, 240f), new Color(0.22f, 0.22f, 0.24f));
        asphalt.AddComponent<GroundSurface>();
        asphalt.Transform.SetParent(root.Transform);
        var grass = Slab("Grass", new Vector3(110f, 0f, 60f), new Vector3(100f, 1f, 240f), new Color(0.2f, 0.45f, 0.16f));
        grass.AddComponent<GroundSurface>().AsGrass();
        grass.Transform.SetParent(root.Transform);
        // Open country around it, a little lower so the pads' edges stay crisp: the world goes on to the horizon.
        var field = Slab("Field", new Vector3(0f, GroundLevel - 0.03f, 60f), new Vector3(FieldSize, 1f, FieldSize), new Color(0.3f, 0.42f, 0.2f));
        field.AddComponent<GroundSurface>().AsGrass();
        field.Transform.SetParent(root.Transform);
        LaneMarks(root);

        // A ramp of 10 degrees, 9 m long: its lower edge meets the pad, its upper edge stands about 1.6 m high.
        const float angle = 10f, length = 9f, thickness = 0.4f;
        float rad = angle * Rotations.Deg2Rad;
        var rampCentre = new Vector3(-30f, length / 2f * MathF.Sin(rad) - thickness / 2f * MathF.Cos(rad), 60f);
        var ramp = Box("Ramp", rampCentre, new Vector3(5f, thickness, length), new Color(0.55f, 0.5f, 0.42f));
        ramp.Transform.Rotation = Rotations.Euler(-angle, 0f, 0f);
        ramp.AddComponent<GroundSurface>();
        ramp.Transform.SetParent(root.Transform);

        var coneMaterial = new Material("Cone", new Color(1f, 0.45f, 0.05f));
        for (int i = 0; i < 8; i++)
        {
            var cone = new GameObject($"Cone {i + 1}");
            cone.Transform.Position = new Vector3(15f, 0.3f, 20f + i * 10f);
            var body = cone.AddComponent<RigidBody>();
            body.Mass = 3f;
            var collider = cone.AddComponent<BoxCollider>();
            collider.Size = new Vector3(0.35f, 0.6f, 0.35f);
            var mesh = cone.AddComponent<MeshRenderer>();
            mesh.Mesh = MeshFactory.Box(new Vector3(0.35f, 0.6f, 0.35f));
            mesh.SharedMaterial = coneMaterial;
            cone.Transform.SetParent(root.Transform);
        }

        var wall = Box("Wall", new Vector3(0f, 1f, 170f), new Vector3(40f, 2f, 1f), new Color(0.7f, 0.68f, 0.64f));
        wall.Transform.SetParent(root.Transform);

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>();
        sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);
        sun.Transform.SetParent(root.Transform);
        return root;
    }

    private static void LaneMarks(GameObject root)
    {
        var white = new Material("Lane paint", new Color(0.9f, 0.9f, 0.85f), ShaderKind.Unlit);
        for (int i = 0; i < 12; i++)
        {
            var mark = new GameObject($"Lane mark {i + 1}");
            mark.Transform.Position = new Vector3(0f, GroundLevel + 0.005f, -40f + i * 18f);
            var r = mark.AddComponent<MeshRenderer>();
            r.Mesh = MeshFactory.Box(new Vector3(0.2f, 0.01f, 6f));
            r.SharedMaterial = white;
            mark.Transform.SetParent(root.Transform);
        }
    }

    /// <summary>A slab whose top face lies at the ground level.</summary>
    private static GameObject Slab(string name, Vector3 centre, Vector3 size, Color color) =>
        Box(name, centre - new Vector3(0f, size.Y / 2f, 0f), size, color);

    private static GameObject Box(string name, Vector3 centre, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = centre;
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Box(size);
        r.SharedMaterial = new Material(name, color);
        return go;
    }
}
