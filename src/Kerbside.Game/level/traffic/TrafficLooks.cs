using Kerbside.Engine;
using Kerbside.Engine.Rendering;
using System.Numerics;
using Kerbside.Engine.Physics;
using Kerbside.Traffic;
using Kerbside.Vehicles;
using Kerbside.Game.Content;

namespace Kerbside.Game;

/// <summary>
/// The traffic of the game scene: the spawner's settings and the looks of its cars: plain cars of a few hundred
/// triangles in everyday paints (a town shows a dozen at once; the catalogue's cars are ten times as many
/// triangles each), in four body shapes (a hatchback, a saloon, a van and a pickup) each as long, wide and
/// high as its car of the catalogue, its wheels where that car's are, on a solid box of its size that the
/// spawner makes kinematic and that the traffic keeps its gaps by. The templates are made once per process
/// under an inactive container that survives scene loads.
/// </summary>
internal static class TrafficLooks
{
    /// <summary>The most traffic cars on a Career map at once; each map's density asks for its own number below it.</summary>
    public const int MaxCars = 40;

    private static readonly Color[] Paints =
    [
        new(0.85f, 0.82f, 0.74f), new(0.16f, 0.24f, 0.45f), new(0.92f, 0.92f, 0.9f), new(0.45f, 0.45f, 0.47f),
        new(0.7f, 0.12f, 0.1f), new(0.12f, 0.3f, 0.2f), new(0.95f, 0.75f, 0.2f), new(0.35f, 0.25f, 0.18f),
    ];

    /// <summary>
    /// A body shape: the catalogue car it takes its size from, the lower body's share of the height, and the
    /// cabin's length and its middle along the car (shares of the length, + toward the front).
    /// </summary>
    internal sealed record Shape(string Car, float BodyShare, float CabinLength, float CabinMiddle, bool Bed = false);

    internal static readonly Shape[] Shapes =
    [
        new("City car", 0.42f, 0.55f, -0.12f),
        new("Saloon", 0.45f, 0.45f, -0.05f),
        new("Van", 0.5f, 0.78f, -0.1f),
        new("Pickup", 0.5f, 0.3f, 0.08f, Bed: true),
    ];

    private static GameObject? container;
    private static List<GameObject> templates = new();

    static TrafficLooks() => Statics.Register(typeof(TrafficLooks), () =>
    {
        container = null;
        templates = new List<GameObject>();
    });

    public static List<GameObject> Templates
    {
        get
        {
            if (container.Alive()) return templates;
            container = new GameObject("Traffic looks");
            container.SetActive(false);
            EngineObject.DontDestroyOnLoad(container);
            var content = GameContent.Current;
            templates = Paints.Select((paint, i) =>
            {
                var shape = Shapes[i % Shapes.Length];
                return Look(content.Car(shape.Car), shape, paint, $"Traffic car {i} ({shape.Car})", container.Transform);
            }).ToList();
            return templates;
        }
    }

    private static readonly Mesh Wheel = MeshFactory.Cylinder(1f, 1f, 12);
    private static readonly Color Glass = new(0.16f, 0.2f, 0.26f);

    internal static GameObject Look(CarDefinition car, Shape shape, Color paint, string name, Transform container)
    {
        var root = new GameObject(name) { Tag = Constants.trafficCarTag };
        root.Transform.SetParent(container, worldPositionStays: false);
        float length = car.Length, width = car.Width, height = car.Height, radius = car.Tyres.Radius;
        float clearance = radius * 0.8f, body = (height - clearance) * shape.BodyShare;
        var b = new MeshBuilder();
        b.AddMesh(MeshFactory.RoundedBox(new Vector3(width - 0.04f, body, length), 0.12f), Matrix4x4.CreateTranslation(0f, clearance + body / 2f, 0f), paint);
        float cabinHeight = height - clearance - body, cabinLength = length * shape.CabinLength;
        b.AddMesh(MeshFactory.RoundedBox(new Vector3(width * 0.9f, cabinHeight, cabinLength), 0.15f),
            Matrix4x4.CreateTranslation(0f, clearance + body + cabinHeight / 2f, length * shape.CabinMiddle), Glass);
        if (shape.Bed)
        {
            // The open load bed behind the cab: two low sides and a tailgate.
            float bedLength = length * 0.4f, bedMiddle = -length / 2f + bedLength / 2f + 0.1f;
            foreach (float side in new[] { -1f, 1f })
                b.AddMesh(MeshFactory.Box(new Vector3(0.08f, 0.35f, bedLength)), Matrix4x4.CreateTranslation(side * (width / 2f - 0.06f), clearance + body + 0.17f, bedMiddle), paint);
            b.AddMesh(MeshFactory.Box(new Vector3(width - 0.04f, 0.35f, 0.08f)), Matrix4x4.CreateTranslation(0f, clearance + body + 0.17f, -length / 2f + 0.06f), paint);
        }
        var side90 = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        foreach (float x in new[] { -car.TrackWidth / 2f, car.TrackWidth / 2f })
            foreach (float z in new[] { car.Wheelbase / 2f, -car.Wheelbase / 2f })
                b.AddMesh(Wheel, Matrix4x4.CreateScale(radius, car.Tyres.Width, radius) * side90 * Matrix4x4.CreateTranslation(x, radius, z), Scenery.Dark);
        Scenery.Draw(root, "Body", b.Build(name), Scenery.Painted);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, height, length);
        box.Center = new Vector3(0f, height / 2f, 0f);
        return root;
    }

    /// <summary>Puts the spawner on the scene's traffic object (inactive until the builder switches it on).</summary>
    public static TrafficSpawner AddSpawner(GameObject spawnerObject, int seed)
    {
        var spawner = spawnerObject.AddComponent<TrafficSpawner>();
        spawner.maxCars = MaxCars;
        spawner.seed = seed;
        spawner.carTag = Constants.trafficCarTag;
        spawner.playerTag = Constants.playerTag;
        spawner.carTemplates.AddRange(Templates);
        return spawner;
    }
}
