using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;
using Kerbside.Vehicles;

namespace Kerbside.Samples;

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
    /// field of grass <see cref="FieldSize"/> metres across, 3 cm lower. Scenery that is only drawn (no
    /// colliders): road paint, a skid-pad circle, kerbs along the grass, stripes on the ramp and the wall,
    /// lamp posts, a garage block and trees out in the field.
    /// </summary>
    public static GameObject BuildTestGround()
    {
        var root = new GameObject("Proving ground");
        var asphalt = Slab("Asphalt pad", new Vector3(0f, 0f, 60f), new Vector3(120f, 1f, 240f), new Color(0.22f, 0.22f, 0.24f));
        asphalt.AddComponent<GroundSurface>();
        asphalt.Transform.SetParent(root.Transform);
        var grass = Slab("Grass", new Vector3(110f, 0f, 60f), new Vector3(100f, 1f, 240f), new Color(0.2f, 0.45f, 0.16f));
        grass.AddComponent<GroundSurface>().AsGrass();
        grass.GetComponent<MeshRenderer>()!.SharedMaterial!.Gloss = 0f;
        grass.Transform.SetParent(root.Transform);
        // Open country around it, a little lower so the pads' edges stay crisp: the world goes on to the horizon.
        var field = Slab("Field", new Vector3(0f, GroundLevel - 0.03f, 60f), new Vector3(FieldSize, 1f, FieldSize), new Color(0.3f, 0.42f, 0.2f));
        field.AddComponent<GroundSurface>().AsGrass();
        field.GetComponent<MeshRenderer>()!.SharedMaterial!.Gloss = 0f;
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

        // Cones are drawn as cones (their collider stays a box): orange with two white bands on a black foot.
        var coneMaterial = new Material("Cone", Color.White) { Gloss = 0.3f };
        var coneMesh = ConeMesh();
        for (int i = 0; i < 8; i++)
        {
            var cone = new GameObject($"Cone {i + 1}");
            cone.Transform.Position = new Vector3(15f, 0.3f, 20f + i * 10f);
            var body = cone.AddComponent<RigidBody>();
            body.Mass = 3f;
            var collider = cone.AddComponent<BoxCollider>();
            collider.Size = new Vector3(0.35f, 0.6f, 0.35f);
            var mesh = cone.AddComponent<MeshRenderer>();
            mesh.Mesh = coneMesh;
            mesh.SharedMaterial = coneMaterial;
            cone.Transform.SetParent(root.Transform);
        }

        var wall = Box("Wall", new Vector3(0f, 1f, 170f), new Vector3(40f, 2f, 1f), new Color(0.7f, 0.68f, 0.64f));
        wall.Transform.SetParent(root.Transform);

        Scenery(root, ramp, wall);

        var sun = new GameObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 0.95f;
        sun.Transform.Rotation = Rotations.Euler(50f, -30f, 0f);
        sun.Transform.SetParent(root.Transform);
        return root;
    }

    private static void LaneMarks(GameObject root)
    {
        var white = new Material("Lane paint", new Color(0.9f, 0.9f, 0.85f)) { Gloss = 0f };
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

    // Scenery: paint, kerbs, stripes and roadside things, drawn only. None of it has a collider, and what
    // stands up from the ground stands off the asphalt and the grass strip, out in the field.
    private const float PaintHeight = GroundLevel + 0.01f;

    private static readonly Color Paint = new(0.92f, 0.92f, 0.88f);
    private static readonly Color KerbRed = new(0.78f, 0.1f, 0.08f);
    private static readonly Color StripeYellow = new(0.95f, 0.75f, 0.1f);
    private static readonly Color StripeBlack = new(0.08f, 0.08f, 0.08f);

    private static void Scenery(GameObject root, GameObject ramp, GameObject wall)
    {
        var paint = new MeshBuilder();
        // A two-lane road down the middle of the pad, a border line round the pad, and a start line.
        Strip(paint, -5.6f, -40f, -5.4f, 160f, Paint);
        Strip(paint, 5.4f, -40f, 5.6f, 160f, Paint);
        Strip(paint, -57.2f, -57.2f, -57f, 177.2f, Paint);
        Strip(paint, 57f, -57.2f, 57.2f, 177.2f, Paint);
        Strip(paint, -57.2f, -57.2f, 57.2f, -57f, Paint);
        Strip(paint, -57.2f, 177f, 57.2f, 177.2f, Paint);
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 22; i++)
                if ((i + row) % 2 == 0) Strip(paint, -5.5f + i * 0.5f, 4f + row * 0.5f, -5f + i * 0.5f, 4.5f + row * 0.5f, Paint);
        // A square painted under each cone of the slalom.
        for (int i = 0; i < 8; i++) Outline(paint, 15f, 20f + i * 10f, 0.45f, 0.06f, Paint);
        // A skid pad: a circle of 18 m on the far left of the pad.
        paint.AddMesh(MeshFactory.Lathe([new(18.15f, PaintHeight), new(17.85f, PaintHeight)], 96), Matrix4x4.CreateTranslation(-30f, 0f, 130f), Paint);
        paint.AddMesh(MeshFactory.Lathe([new(0.6f, PaintHeight), new(0f, PaintHeight)], 16), Matrix4x4.CreateTranslation(-30f, 0f, 130f), Paint);
        // Red and white kerbs where the asphalt meets the grass.
        for (int i = 0; i < 200; i++)
            Strip(paint, 58.8f, -60f + i * 1.2f, 60f, -58.8f + i * 1.2f, i % 2 == 0 ? KerbRed : Paint);
        Draw(root, "Markings", paint.Build("markings"), new Material("Road paint", Color.White) { Gloss = 0f });

        RampStripes(ramp);
        WallStripes(wall);
        LightPoles(root);
        PitBuilding(root);
        Trees(root);
    }

    /// <summary>A flat rectangle of paint on the ground from (x0, z0) to (x1, z1).</summary>
    private static void Strip(MeshBuilder b, float x0, float z0, float x1, float z1, Color c, float y = PaintHeight) =>
        b.AddQuad(new(x0, y, z0), new(x0, y, z1), new(x1, y, z1), new(x1, y, z0), Vector3.UnitY, c);

    private static void Outline(MeshBuilder b, float x, float z, float half, float width, Color c)
    {
        Strip(b, x - half, z - half, x + half, z - half + width, c);
        Strip(b, x - half, z + half - width, x + half, z + half, c);
        Strip(b, x - half, z - half + width, x - half + width, z + half - width, c);
        Strip(b, x + half - width, z - half + width, x + half, z + half - width, c);
    }

    private static void RampStripes(GameObject ramp)
    {
        // On the ramp's top face (its frame: 5 m wide in x, 9 m long in z, the high end at +z): warning
        // stripes down both sides and a yellow band at the drop.
        var b = new MeshBuilder();
        const float top = 0.2f + 0.004f;
        for (int i = 0; i < 15; i++)
        {
            float z0 = -4.5f + i * 0.6f, z1 = MathF.Min(z0 + 0.6f, 4.5f);
            var c = i % 2 == 0 ? StripeYellow : StripeBlack;
            Strip(b, -2.5f, z0, -2.2f, z1, c, top);
            Strip(b, 2.2f, z0, 2.5f, z1, c, top);
        }
        Strip(b, -2.2f, 4.0f, 2.2f, 4.5f, StripeYellow, top);
        Draw(ramp, "Ramp stripes", b.Build("ramp stripes"), new Material("Ramp paint", Color.White) { Gloss = 0.1f });

        // Steel legs under the high end.
        var legs = new MeshBuilder();
        var leg = MeshFactory.Cylinder(0.08f, 1f, 10);
        var rampPose = ramp.Transform.LocalToWorldMatrix;
        foreach (float x in new[] { -2.2f, 0f, 2.2f })
        {
            var foot = Vector3.Transform(new Vector3(x, -0.2f, 4.2f), rampPose);
            legs.AddMesh(leg, Matrix4x4.CreateScale(1f, foot.Y, 1f) * Matrix4x4.CreateTranslation(foot.X, foot.Y / 2f, foot.Z));
        }
        Draw(ramp.Transform.Parent!.GameObject, "Ramp legs", legs.Build("ramp legs"), new Material("Steel", new Color(0.45f, 0.47f, 0.5f)) { Gloss = 0.5f });
    }

    private static void WallStripes(GameObject wall)
    {
        // Red and white blocks on the wall's face toward the pad (its frame: 40 × 2 × 1, that face at z −0.5).
        var b = new MeshBuilder();
        const float z = -0.5f - 0.004f;
        for (int i = 0; i < 20; i++)
        {
            float x0 = -20f + i * 2f, x1 = x0 + 2f;
            b.AddQuad(new(x0, -1f, z), new(x0, 1f, z), new(x1, 1f, z), new(x1, -1f, z), -Vector3.UnitZ, i % 2 == 0 ? KerbRed : Paint);
        }
        Draw(wall, "Wall stripes", b.Build("wall stripes"), new Material("Wall paint", Color.White) { Gloss = 0.1f });
    }

    private static void LightPoles(GameObject root)
    {
        // A row of lamp posts along the left of the pad, out on the field, their arms over the asphalt's edge.
        var steel = new MeshBuilder();
        var lamps = new MeshBuilder();
        var pole = MeshFactory.Lathe([new(0.2f, 0f), new(0.14f, 0.5f), new(0.09f, 9f), new(0f, 9.05f)], 10, smoothAngle: 30f);
        var arm = MeshFactory.RoundedBox(new Vector3(2.6f, 0.12f, 0.12f), 0.03f);
        var head = MeshFactory.RoundedBox(new Vector3(0.8f, 0.16f, 0.35f), 0.05f);
        var glow = MeshFactory.RoundedBox(new Vector3(0.65f, 0.04f, 0.25f), 0.015f);
        for (int i = 0; i < 10; i++)
        {
            float z = -50f + i * 25f;
            steel.AddMesh(pole, Matrix4x4.CreateTranslation(-63f, 0f, z));
            steel.AddMesh(arm, Matrix4x4.CreateTranslation(-61.8f, 8.8f, z));
            steel.AddMesh(head, Matrix4x4.CreateTranslation(-60.5f, 8.75f, z));
            lamps.AddMesh(glow, Matrix4x4.CreateTranslation(-60.5f, 8.66f, z), new Color(1f, 0.96f, 0.85f));
        }
        Draw(root, "Lamp posts", steel.Build("lamp posts"), new Material("Lamp post", new Color(0.55f, 0.57f, 0.6f)) { Gloss = 0.4f });
        Draw(root, "Lamp lights", lamps.Build("lamp lights"), new Material("Lamp light", Color.White, ShaderKind.Unlit));
    }

    private static void PitBuilding(GameObject root)
    {
        // A low garage block beside the start, facing the pad: doors, a strip of windows, a red fascia, a flat roof.
        var b = new MeshBuilder();
        var wallColour = new Color(0.82f, 0.8f, 0.76f);
        const float front = -76f, depth = 10f, height = 4.5f, length = 32f, z0 = -12f;
        var centre = new Vector3(front - depth / 2f, height / 2f, z0 + length / 2f);
        b.AddMesh(MeshFactory.Box(new Vector3(depth, height, length)), Matrix4x4.CreateTranslation(centre), wallColour);
        b.AddMesh(MeshFactory.RoundedBox(new Vector3(depth + 1.6f, 0.35f, length + 1.2f), 0.08f), Matrix4x4.CreateTranslation(centre.X + 0.5f, height + 0.17f, centre.Z), new Color(0.35f, 0.36f, 0.38f));
        b.AddMesh(MeshFactory.Box(new Vector3(0.1f, 0.6f, length + 1.2f)), Matrix4x4.CreateTranslation(front + 1.35f, height + 0.05f, centre.Z), KerbRed);
        const float x = front + 0.01f;
        for (int i = 0; i < 5; i++)
        {
            float za = z0 + 1.2f + i * 6.1f, zb = za + 4.8f;
            b.AddQuad(new(x, 0.02f, za), new(x, 3.2f, za), new(x, 3.2f, zb), new(x, 0.02f, zb), Vector3.UnitX, new Color(0.3f, 0.32f, 0.35f));
            b.AddQuad(new(x, 3.5f, za), new(x, 4.1f, za), new(x, 4.1f, zb), new(x, 3.5f, zb), Vector3.UnitX, new Color(0.16f, 0.22f, 0.3f));
        }
        Draw(root, "Pit building", b.Build("pit building"), new Material("Building", Color.White) { Gloss = 0.15f });
    }

    private static void Trees(GameObject root)
    {
        // Four groves round the ground, each one mesh; the places come from a fixed sequence so every run is alike.
        // Few sides each: seen from the pad they are small, and there are a hundred of them.
        var trunk = MeshFactory.Lathe([new(0.22f, 0f), new(0.16f, 2.2f), new(0f, 2.25f)], 5);
        var fir = MeshFactory.Lathe([new(0f, 1.2f), new(1.7f, 1.6f), new(0.9f, 3.6f), new(1.3f, 3.6f), new(0f, 7f)], 7, smoothAngle: 10f);
        var crown = MeshFactory.Sphere(1f, 4, 7);
        uint seed = 12345;
        float Next()
        {
            seed = seed * 1664525u + 1013904223u;
            return (seed >> 8) / (float)(1 << 24);
        }
        (float X0, float X1, float Z0, float Z1, int Count)[] groves =
        [
            (-150f, -80f, -130f, 270f, 34), (175f, 250f, -130f, 270f, 30), (-80f, 175f, 205f, 290f, 26), (-80f, 175f, -150f, -85f, 22),
        ];
        int n = 0;
        foreach (var (x0, x1, z0, z1, count) in groves)
        {
            var b = new MeshBuilder();
            for (int i = 0; i < count; i++)
            {
                var at = new Vector3(x0 + (x1 - x0) * Next(), GroundLevel - 0.03f, z0 + (z1 - z0) * Next());
                float size = 0.8f + 0.6f * Next(), turn = Next() * MathF.Tau, shade = 0.8f + 0.3f * Next();
                var place = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(at);
                b.AddMesh(trunk, place, new Color(0.36f, 0.25f, 0.16f));
                if (Next() < 0.55f) b.AddMesh(fir, place, new Color(0.12f * shade, 0.3f * shade, 0.14f * shade));
                else
                    b.AddMesh(crown, Matrix4x4.CreateScale(2.1f, 1.8f, 2.1f) * Matrix4x4.CreateTranslation(0f, 3.4f, 0f) * place,
                        new Color(0.24f * shade, 0.42f * shade, 0.14f * shade));
            }
            Draw(root, $"Trees {++n}", b.Build($"trees {n}"), new Material("Trees", Color.White) { Gloss = 0.05f });
        }
    }

    /// <summary>A traffic cone about its middle, 0.6 m tall: a black foot, an orange body with two white bands.</summary>
    private static Mesh ConeMesh()
    {
        var orange = new Color(1f, 0.45f, 0.05f);
        var band = new Color(0.95f, 0.95f, 0.92f);
        var b = new MeshBuilder();
        b.AddMesh(MeshFactory.RoundedBox(new Vector3(0.35f, 0.03f, 0.35f), 0.01f), Matrix4x4.CreateTranslation(0f, -0.285f, 0f), new Color(0.08f, 0.08f, 0.08f));
        // The side from the foot to the tip, cut where the colour changes.
        float[] cuts = [0f, 0.42f, 0.54f, 0.68f, 0.76f, 1f];
        Vector2 Side(float t) => new(0.15f + (0.025f - 0.15f) * t, -0.27f + 0.57f * t);
        for (int i = 0; i + 1 < cuts.Length; i++)
            b.AddMesh(MeshFactory.Lathe([Side(cuts[i]), Side(cuts[i + 1])], 14), Matrix4x4.Identity, i % 2 == 1 ? band : orange);
        b.AddMesh(MeshFactory.Lathe([Side(1f), new(0f, 0.3f)], 14), Matrix4x4.Identity, orange);
        return b.Build("cone");
    }

    private static GameObject Draw(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return go;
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
