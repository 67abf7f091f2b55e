using Kerbside.Engine;
using Kerbside.Game.Content;

namespace Kerbside.Game;

/// <summary>
/// The game scene's data assets, made from the content files: the Career and Checkpoint level lists with
/// their maps, courses and markers as templates, the driveable car templates and the finish-box template.
/// Made once per process (the first game scene pays for it) and kept under an inactive container that
/// survives scene loads, so a restart only copies.
/// </summary>
public sealed class LevelAssets
{
    private static LevelAssets? shared;

    static LevelAssets() => Statics.Register(typeof(LevelAssets), () => shared = null);

    public required LevelData LevelData { get; init; }
    public required CheckpointData CheckpointData { get; init; }
    public required PlayerCars PlayerCars { get; init; }

    /// <summary>The finish-box template.</summary>
    public required GameObject Finish { get; init; }

    /// <summary>The container of every template; inactive, so nothing in it runs.</summary>
    public required GameObject Container { get; init; }

    /// <summary>The content the templates were made from.</summary>
    public required GameContent Content { get; init; }

    /// <summary>The assets of the game's content (<see cref="GameContent.Current"/>), made on first use.</summary>
    public static LevelAssets Shared
    {
        get
        {
            var content = GameContent.Current;
            if (shared is null || shared.Content != content || !shared.Container.Alive()) shared = Make(content);
            return shared;
        }
    }

    /// <summary>Makes every template of <paramref name="content"/>'s levels, maps and cars.</summary>
    public static LevelAssets Make(GameContent content)
    {
        var levels = content.Levels;
        var container = new GameObject("Level assets");
        container.SetActive(false);
        EngineObject.DontDestroyOnLoad(container);
        var maps = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        GameObject Map(string name)
        {
            if (!maps.TryGetValue(name, out var map))
            {
                map = MapBuilder.Build(levels.Maps[name], LevelContent.MapFile(name), container.Transform);
                maps[name] = map;
            }
            return map;
        }

        var career = levels.Career;
        var checkpoint = levels.Checkpoint;
        var markers = new MarkerFactory(container.Transform);
        var levelData = new LevelData
        {
            driftMap = Map(career.driftMap),
            stuntMap = Map(career.stuntMap),
            levelMaps = career.levelMaps.Select(Map).ToArray(),
            levelCars = career.levelCars.Select((c, i) =>
                CarTemplates.Parked(content.Car(c.car), Scenery.ColorOf(c.paint), $"Parked car {i}", container.Transform)).ToArray(),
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
                levelMap = l.map is { } map ? Map(map) : null,
            }).ToArray(),
        };
        var playerCars = new PlayerCars
        {
            cars = content.Cars.Select((car, i) => CarTemplates.Player(car.Vehicle, i, container.Transform)).ToArray(),
        };
        return new LevelAssets
        {
            LevelData = levelData,
            CheckpointData = cpData,
            PlayerCars = playerCars,
            Finish = FinishBoxBuilder.Build(container.Transform),
            Container = container,
            Content = content,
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
