using Kerbside.Engine;
using Kerbside.Game.Content;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// The game scene's data assets, made from the content files: the Career and Checkpoint level lists with
/// their maps, courses and markers as templates, the driveable car templates and the finish-box template.
/// Made once per process (the first game scene pays for it) and kept under an inactive container that
/// survives scene loads, so a restart only copies.
/// </summary>
public sealed class LevelAssets
{
    public const string CareerFileName = "levels/career.json";
    public const string CheckpointFileName = "levels/checkpoint.json";
    public const string MapFolder = "maps";

    private static LevelAssets? shared;

    static LevelAssets() => Statics.Register(typeof(LevelAssets), () => shared = null);

    public required LevelData LevelData { get; init; }
    public required CheckpointData CheckpointData { get; init; }
    public required PlayerCars PlayerCars { get; init; }
    /// <summary>The finish-box template.</summary>
    public required GameObject Finish { get; init; }

    /// <summary>The container of every template; inactive, so nothing in it runs.</summary>
    public required GameObject Container { get; init; }

    /// <summary>The shipped content's assets, made on first use.</summary>
    public static LevelAssets Shared
    {
        get
        {
            if (shared is null || !shared.Container.Alive()) shared = Load(ContentReader.Root);
            return shared;
        }
    }

    /// <summary>Reads the level files under <paramref name="contentRoot"/> and makes every template.</summary>
    public static LevelAssets Load(string contentRoot)
    {
        var career = ContentReader.Read<CareerFile>(contentRoot, CareerFileName);
        var checkpoint = ContentReader.Read<CheckpointFile>(contentRoot, CheckpointFileName);
        var mapFiles = ContentReader.ListFiles(contentRoot, MapFolder).ToHashSet(StringComparer.Ordinal);
        LevelContentRules.Check(career, checkpoint, mapFiles);

        var container = new GameObject("Level assets");
        container.SetActive(false);
        EngineObject.DontDestroyOnLoad(container);
        var maps = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        GameObject Map(string name)
        {
            if (!maps.TryGetValue(name, out var map))
            {
                string file = $"{MapFolder}/{name}.json";
                map = MapBuilder.Build(ContentReader.Read<MapFile>(contentRoot, file), file, container.Transform);
                maps[name] = map;
            }
            return map;
        }

        var markers = new MarkerFactory(container.Transform);
        var levelData = new LevelData
        {
            driftMap = Map(career.driftMap),
            stuntMap = Map(career.stuntMap),
            levelMaps = career.levelMaps.Select(Map).ToArray(),
            levelCars = career.levelCars.Select((c, i) =>
                CarTemplates.Parked(LevelContentRules.Car(c.car)!, Scenery.ColorOf(c.paint), $"Parked car {i}", container.Transform)).ToArray(),
            levels = career.levels.Select((l, i) => new Levels
            {
                levelName = l.levelName,
                levelBonus = l.levelBonus,
                mapIndex = l.mapIndex,
                carPosition = markers.At($"Career {i + 1} start", l.carPosition.Position, l.carPosition.Euler),
                finishPos = markers.At($"Career {i + 1} finish", l.finishPos.Position, l.finishPos.Euler),
                levelPrefab = CourseBuilder.Build(l.course, $"Career {i + 1} course", container.Transform),
                levelCars = l.levelCars.Select(c => markers.At(c.name, c.Position, c.Euler)).ToArray(),
            }).ToArray(),
        };
        var cpData = new CheckpointData
        {
            cpIconPrefab = CheckpointObjectBuilder.Build(container.Transform),
            cpMap = Map(checkpoint.cpMap),
            cpLevels = checkpoint.cpLevels.Select((l, i) => new CheckpointLevels
            {
                levelName = l.levelName,
                levelTime = l.levelTime,
                levelBonus = l.levelBonus,
                carPosition = markers.At($"Checkpoint {i + 1} start", l.carPosition.Position, l.carPosition.Euler),
                cpPositions = l.cpPositions.Select((p, k) => markers.At($"Checkpoint {i + 1}.{k + 1}", p.Position, p.Euler)).ToArray(),
                levelPrefab = CourseBuilder.Build(l.course, $"Checkpoint {i + 1} course", container.Transform),
            }).ToArray(),
        };
        var playerCars = new PlayerCars
        {
            cars = CarCatalogue.All.Select((car, i) => CarTemplates.Player(car, i, container.Transform)).ToArray(),
        };
        return new LevelAssets
        {
            LevelData = levelData,
            CheckpointData = cpData,
            PlayerCars = playerCars,
            Finish = FinishBoxBuilder.Build(container.Transform),
            Container = container,
        };
    }

    /// <summary>Markers are plain objects in the container: the builder reads their world pose and names.</summary>
    private sealed class MarkerFactory(Transform container)
    {
        private readonly GameObject root = MakeRoot(container);

        private static GameObject MakeRoot(Transform container)
        {
            var go = new GameObject("Markers");
            go.Transform.SetParent(container, worldPositionStays: false);
            return go;
        }

        public Transform At(string name, System.Numerics.Vector3 position, System.Numerics.Vector3 euler)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform, worldPositionStays: false);
            go.Transform.LocalPosition = position;
            go.Transform.LocalRotation = Rotations.Euler(euler);
            return go.Transform;
        }
    }
}
