using Kerbside.Engine;
using Kerbside.Engine.Rendering;
using System.Numerics;
using Kerbside.Engine.Physics;
using Kerbside.Traffic;

namespace Kerbside.Game;

/// <summary>
/// The traffic of the game scene: the spawner's settings and the looks of its cars: plain cars of a few hundred
/// triangles in everyday paints (a town shows a dozen at once; the catalogue's cars are ten times as many
/// triangles each), on a solid box the spawner makes kinematic. The templates are made once per process under
/// an inactive container that survives scene loads.
/// </summary>
internal static class TrafficLooks
{
    /// <summary>Traffic cars on a Career map at once.</summary>
    public const int MaxCars = 14;

    private static readonly Color[] Paints =
    [
        new(0.85f, 0.82f, 0.74f), new(0.16f, 0.24f, 0.45f), new(0.92f, 0.92f, 0.9f), new(0.45f, 0.45f, 0.47f),
        new(0.7f, 0.12f, 0.1f), new(0.12f, 0.3f, 0.2f), new(0.95f, 0.75f, 0.2f), new(0.35f, 0.25f, 0.18f),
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
            templates = Paints.Select((paint, i) => Look(paint, $"Traffic car {i}", container.Transform)).ToList();
            return templates;
        }
    }

    private static GameObject Look(Color paint, string name, Transform container)
    {
        var root = new GameObject(name) { Tag = Constants.trafficCarTag };
        root.Transform.SetParent(container, worldPositionStays: false);
        var b = new MeshBuilder();
        TownProps.AddCar(b, Matrix4x4.Identity, paint);
        Scenery.Draw(root, "Body", b.Build(name), Scenery.Painted);
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.5f, 4.4f);
        box.Center = new Vector3(0f, 0.75f, 0f);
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
