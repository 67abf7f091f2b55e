using Kerbside.Engine;
using Kerbside.Engine.Rendering;
using Kerbside.Game.Content;
using Kerbside.Traffic;

namespace Kerbside.Game;

/// <summary>
/// The traffic of the game scene: the spawner's settings and the looks of its cars (the catalogue's
/// everyday cars in everyday paints, as parked-car templates; the spawner makes them kinematic). The
/// templates are made once per process under an inactive container that survives scene loads.
/// </summary>
internal static class TrafficLooks
{
    /// <summary>Traffic cars on a Career map at once.</summary>
    public const int MaxCars = 14;

    private static readonly (string Car, Color Paint)[] Looks =
    [
        ("City car", new Color(0.85f, 0.82f, 0.74f)), ("Saloon", new Color(0.16f, 0.24f, 0.45f)),
        ("Van", new Color(0.92f, 0.92f, 0.9f)), ("Saloon", new Color(0.45f, 0.45f, 0.47f)),
        ("Hot hatch", new Color(0.7f, 0.12f, 0.1f)), ("SUV", new Color(0.12f, 0.3f, 0.2f)),
        ("City car", new Color(0.95f, 0.75f, 0.2f)), ("Pickup", new Color(0.35f, 0.25f, 0.18f)),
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
            templates = Looks
                .Where(l => content.Cars.Any(c => c.Vehicle.Name == l.Car))
                .Select((l, i) => CarTemplates.Parked(content.Car(l.Car), l.Paint, $"Traffic car {i}", container.Transform))
                .ToList();
            return templates;
        }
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
