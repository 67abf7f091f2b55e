using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>
/// The five wheel templates, one per rim index: a tyre and a rim of radius 1 round the x axis (the
/// axle), the rim's face toward +x. A wheel place scales a copy to its car's tyre radius. The templates
/// are made once per process and kept, switched off, among the objects that survive scene loads, so
/// the garage and the cars in the levels copy the same ones.
/// </summary>
public static class RimTemplates
{
    /// <summary>Tyre width as a share of its radius.</summary>
    public const float Width = 0.68f;

    private sealed record Design(string Name, int Spokes, float SpokeWidth, Color Face, bool Dished);

    private static readonly Design[] Designs =
    [
        new("Classic five", 5, 0.22f, new Color(0.8f, 0.81f, 0.84f), false),
        new("Fine mesh", 12, 0.07f, new Color(0.33f, 0.34f, 0.37f), false),
        new("Turbine", 7, 0.14f, new Color(0.12f, 0.12f, 0.13f), true),
        new("Three blade", 3, 0.34f, new Color(0.86f, 0.68f, 0.24f), false),
        new("Solid disc", 0, 0f, new Color(0.94f, 0.94f, 0.95f), true),
    ];

    private static VehicleTyreData? cached;

    static RimTemplates() => Statics.Register(typeof(RimTemplates), () => cached = null);

    public static int Count => Designs.Length;

    public static string NameOf(int rim) => Designs[rim].Name;

    /// <summary>The five templates; made at the first call of a process (or after the kept objects went).</summary>
    public static VehicleTyreData Data
    {
        get
        {
            if (cached is not null && cached.wheels.All(w => w.Alive())) return cached;
            var keeper = new GameObject("Rim templates");
            keeper.SetActive(false);
            EngineObject.DontDestroyOnLoad(keeper);
            var tyre = TyreMesh();
            var rubber = new Material("Tyre", new Color(0.08f, 0.08f, 0.09f)) { Gloss = 0.05f };
            var wheels = new GameObject[Designs.Length];
            for (int i = 0; i < Designs.Length; i++)
            {
                var d = Designs[i];
                var wheel = new GameObject($"Rim {i} ({d.Name})");
                wheel.Transform.SetParent(keeper.Transform, worldPositionStays: false);
                Draw(wheel, "Tyre", tyre, rubber);
                Draw(wheel, "Rim", RimMesh(d), new Material($"Rim {i}", d.Face) { Gloss = 0.75f });
                wheels[i] = wheel;
            }
            cached = new VehicleTyreData { wheels = wheels };
            return cached;
        }
    }

    private static void Draw(GameObject parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }

    // Shapes are made round the y axis, then laid round the x axis (+y goes to +x).
    private static readonly Matrix4x4 AxleFromY = Matrix4x4.CreateRotationZ(-MathF.PI / 2f);

    private const float RimRadius = 0.66f;

    private static Mesh TyreMesh()
    {
        float h = Width / 2f, r = RimRadius, wall = r + (1f - r) * 0.45f;
        Vector2[] profile =
        [
            new(r, -h + 0.03f), new(wall, -h - 0.012f), new(0.9f, -h + 0.012f), new(0.97f, -h + 0.06f),
            new(1f, -h + 0.14f), new(1f, h - 0.14f), new(0.97f, h - 0.06f), new(0.9f, h - 0.012f),
            new(wall, h + 0.012f), new(r, h - 0.03f),
        ];
        var b = new MeshBuilder();
        b.AddMesh(MeshFactory.Lathe(profile, 28, smoothAngle: 50f), AxleFromY);
        return b.Build("rim template tyre");
    }

    private static Mesh RimMesh(Design d)
    {
        float h = Width / 2f, r = RimRadius;
        var shade = new Color(0.22f, 0.22f, 0.23f);
        var b = new MeshBuilder();
        // Lip and barrel, the dark dish behind the spokes, the inner plate and the hub.
        b.AddMesh(MeshFactory.Lathe([new(r + 0.03f, h - 0.025f), new(r - 0.035f, h - 0.015f), new(r - 0.06f, h - 0.06f), new(r - 0.06f, -h + 0.06f)], 28, smoothAngle: 30f), AxleFromY);
        float dish = d.Dished ? h - 0.07f : h - 0.18f;
        b.AddMesh(MeshFactory.Lathe([new(r - 0.06f, dish), new(0f, dish)], 28), AxleFromY, d.Dished ? Color.White : shade);
        b.AddMesh(MeshFactory.Lathe([new(0f, -h + 0.09f), new(r - 0.06f, -h + 0.09f)], 28), AxleFromY, shade);
        b.AddMesh(MeshFactory.Lathe([new(0.17f, dish), new(0.17f, h - 0.07f), new(0.11f, h - 0.03f), new(0f, h - 0.025f)], 14, smoothAngle: 50f), AxleFromY);
        float from = 0.14f, to = r - 0.05f;
        var spoke = MeshFactory.RoundedBox(new Vector3(MathF.Max(0.05f, d.SpokeWidth), 0.08f, to - from), 0.025f);
        for (int i = 0; i < d.Spokes; i++)
        {
            var place = Matrix4x4.CreateTranslation(0f, h - 0.1f, (from + to) / 2f) * Matrix4x4.CreateRotationY(i * MathF.Tau / d.Spokes) * AxleFromY;
            b.AddMesh(spoke, place);
        }
        if (d.Spokes == 0)
        {
            // The disc's round vents, dark against the face.
            var vent = MeshFactory.Cylinder(0.07f, 0.012f, 12);
            for (int i = 0; i < 6; i++)
                b.AddMesh(vent, Matrix4x4.CreateTranslation(0f, dish + 0.007f, 0.42f) * Matrix4x4.CreateRotationY(i * MathF.Tau / 6f) * AxleFromY, shade);
        }
        return b.Build($"rim template {d.Name}");
    }
}
