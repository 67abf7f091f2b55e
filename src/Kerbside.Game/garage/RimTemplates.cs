using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Content;

namespace Kerbside.Game;

/// <summary>
/// The wheel templates, one per rim index of the content's rims: a tyre and a rim of radius 1 round the x axis (the
/// axle), the rim's face toward +x. A wheel place scales a copy to its car's tyre radius. The templates
/// are made once per process and kept, switched off, among the objects that survive scene loads, so
/// the garage and the cars in the levels copy the same ones.
/// </summary>
public static class RimTemplates
{
    /// <summary>Tyre width as a share of its radius.</summary>
    public const float Width = 0.68f;

    private static VehicleTyreData? cached;

    static RimTemplates() => Statics.Register(typeof(RimTemplates), () => cached = null);


    /// <summary>The templates; made at the first call of a process (or after the kept objects went).</summary>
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
            var looks = GameContent.Current.Rims;
            var wheels = new GameObject[looks.Count];
            for (int i = 0; i < looks.Count; i++)
            {
                var look = looks[i];
                var wheel = new GameObject($"Rim {i} ({look.Name})");
                wheel.Transform.SetParent(keeper.Transform, worldPositionStays: false);
                Draw(wheel, "Tyre", tyre, rubber);
                Draw(wheel, "Rim", RimMesh(look), new Material($"Rim {i}", look.Color) { Gloss = look.Gloss, Reflectivity = Kerbside.Vehicles.CarBuilder.RimReflectivity });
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

    /// <summary>A rim of the look's spoke count: few spokes are broad blades, many are a fine mesh over a bright dish.</summary>
    private static Mesh RimMesh(RimLook look)
    {
        int spokes = look.Spokes;
        bool mesh = spokes >= 8;
        float spokeWidth = Math.Clamp(1.1f / spokes, 0.06f, 0.3f);
        float h = Width / 2f, r = RimRadius;
        var shade = new Color(0.22f, 0.22f, 0.23f);
        var b = new MeshBuilder();
        // Lip and barrel, the dish behind the spokes, the inner plate and the hub.
        b.AddMesh(MeshFactory.Lathe([new(r + 0.03f, h - 0.025f), new(r - 0.035f, h - 0.015f), new(r - 0.06f, h - 0.06f), new(r - 0.06f, -h + 0.06f)], 28, smoothAngle: 30f), AxleFromY);
        float dish = mesh ? h - 0.07f : h - 0.18f;
        b.AddMesh(MeshFactory.Lathe([new(r - 0.06f, dish), new(0f, dish)], 28), AxleFromY, mesh ? Color.White : shade);
        b.AddMesh(MeshFactory.Lathe([new(0f, -h + 0.09f), new(r - 0.06f, -h + 0.09f)], 28), AxleFromY, shade);
        b.AddMesh(MeshFactory.Lathe([new(0.17f, dish), new(0.17f, h - 0.07f), new(0.11f, h - 0.03f), new(0f, h - 0.025f)], 14, smoothAngle: 50f), AxleFromY);
        float from = 0.14f, to = r - 0.05f;
        var spoke = MeshFactory.RoundedBox(new Vector3(spokeWidth, 0.08f, to - from), 0.025f);
        for (int i = 0; i < spokes; i++)
        {
            var place = Matrix4x4.CreateTranslation(0f, h - 0.1f, (from + to) / 2f) * Matrix4x4.CreateRotationY(i * MathF.Tau / spokes) * AxleFromY;
            b.AddMesh(spoke, place);
        }
        return b.Build($"rim template {look.Name}");
    }
}
