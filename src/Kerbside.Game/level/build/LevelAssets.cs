using System.Diagnostics;
using Kerbside.Engine;
using Kerbside.Game.Content;

namespace Kerbside.Game;

/// <summary>
/// The game scene's data assets, made from the content files: the Career and Checkpoint level lists with
/// their maps, courses and markers as templates, the driveable car templates and the finish-box template.
/// Made once per process and kept under an inactive container that survives scene loads, so a restart only copies;
/// the menu makes them ahead in its frames (<see cref="MakeAhead"/>), else the first game scene pays for them.
/// </summary>
public sealed class LevelAssets
{
    private static LevelAssets? shared;
    // A making begun ahead of the first level (from the menu's frames), not finished yet.
    private static Making? ahead;

    static LevelAssets() => Statics.Register(typeof(LevelAssets), () => (shared, ahead) = (null, null));

    public required LevelData LevelData { get; init; }
    public required CheckpointData CheckpointData { get; init; }
    public required PlayerCars PlayerCars { get; init; }

    /// <summary>The finish-box template.</summary>
    public required GameObject Finish { get; init; }

    /// <summary>The container of every template; inactive, so nothing in it runs.</summary>
    public required GameObject Container { get; init; }

    /// <summary>The content the templates were made from.</summary>
    public required GameContent Content { get; init; }

    /// <summary>The assets of the game's content (<see cref="GameContent.Current"/>), made on first use (what a
    /// <see cref="MakeAhead"/> began is finished).</summary>
    public static LevelAssets Shared
    {
        get
        {
            if (Ready) return shared!;
            var content = GameContent.Current;
            var making = ahead;
            ahead = null;
            if (making is not null && making.Content == content && making.Container.Alive())
            {
                while (!making.Step()) { }
                return shared = making.Result!;
            }
            if (making is not null) EngineObject.Destroy(making.Container);
            return shared = Make(content);
        }
    }

    /// <summary>True when the templates of the game's current content are made (<see cref="Shared"/> costs nothing).</summary>
    public static bool Ready => shared is { } s && s.Content == GameContent.Current && s.Container.Alive();

    /// <summary>
    /// Makes the templates ahead of the first level, a few milliseconds at a time: runs steps of the making within
    /// <paramref name="budget"/> (at least one), for a menu to call from its frames. The steps are those of
    /// <see cref="Make"/> in the same order, so the templates are the same. True once <see cref="Ready"/>.
    /// </summary>
    public static bool MakeAhead(TimeSpan budget)
    {
        if (Ready) return true;
        var content = GameContent.Current;
        if (ahead is not { } making || making.Content != content || !making.Container.Alive())
        {
            if (ahead is { } stale) EngineObject.Destroy(stale.Container);
            ahead = making = new Making(content);
        }
        // Another step only when one as long as the last still fits: a long step (a town's walls, the first car)
        // then has a frame to itself instead of running past the budget.
        long began = Stopwatch.GetTimestamp();
        TimeSpan last;
        do
        {
            long step = Stopwatch.GetTimestamp();
            if (making.Step())
            {
                ahead = null;
                shared = making.Result;
                return true;
            }
            last = Stopwatch.GetElapsedTime(step);
        } while (Stopwatch.GetElapsedTime(began) + last < budget);
        return false;
    }

    /// <summary>Makes every template of <paramref name="content"/>'s levels, maps and cars.</summary>
    public static LevelAssets Make(GameContent content)
    {
        var making = new Making(content);
        while (!making.Step()) { }
        return making.Result!;
    }

    /// <summary>A making of the templates under way, one step of a few milliseconds at a time.</summary>
    private sealed class Making
    {
        private readonly IEnumerator<int> steps;

        public Making(GameContent content)
        {
            Content = content;
            Container = new GameObject("Level assets");
            Container.SetActive(false);
            EngineObject.DontDestroyOnLoad(Container);
            steps = Steps().GetEnumerator();
        }

        public GameContent Content { get; }

        public GameObject Container { get; }

        public LevelAssets? Result { get; private set; }

        /// <summary>Runs the next step; true when the templates are all made.</summary>
        public bool Step()
        {
            if (Result is not null) return true;
            if (steps.MoveNext()) return false;
            steps.Dispose();
            return true;
        }

        // The order of the objects made is the same as it always was: maps as first named, parked cars, each Career
        // level's markers and course, the checkpoint marker, the Checkpoint levels, the player's cars, the finish box.
        private IEnumerable<int> Steps()
        {
            var levels = Content.Levels;
            var container = Container.Transform;
            var maps = new Dictionary<string, GameObject>(StringComparer.Ordinal);
            var career = levels.Career;
            var checkpoint = levels.Checkpoint;
            var markers = new MarkerFactory(container);

            var levelData = new LevelData();
            GameObject? made = null;
            IEnumerable<int> Map(string name)
            {
                if (!maps.TryGetValue(name, out made))
                {
                    made = MapBuilder.Root(levels.Maps[name], container);
                    foreach (var step in MapBuilder.Steps(made, levels.Maps[name], LevelContent.MapFile(name))) yield return step;
                    maps[name] = made;
                }
            }

            foreach (var step in Map(career.driftMap)) yield return step;
            levelData.driftMap = made;
            foreach (var step in Map(career.stuntMap)) yield return step;
            levelData.stuntMap = made;
            levelData.levelMaps = new GameObject[career.levelMaps.Length];
            for (int i = 0; i < career.levelMaps.Length; i++)
            {
                foreach (var step in Map(career.levelMaps[i])) yield return step;
                levelData.levelMaps[i] = made!;
            }
            levelData.levelCars = new GameObject[career.levelCars.Length];
            for (int i = 0; i < career.levelCars.Length; i++)
            {
                var c = career.levelCars[i];
                levelData.levelCars[i] = CarTemplates.Parked(Content.Car(c.car), Scenery.ColorOf(c.paint), $"Parked car {i}", container);
                yield return 0;
            }
            levelData.levels = new Levels[career.levels.Length];
            for (int i = 0; i < career.levels.Length; i++)
            {
                var l = career.levels[i];
                levelData.levels[i] = new Levels
                {
                    levelName = l.levelName,
                    levelBonus = l.levelBonus,
                    mapIndex = l.mapIndex,
                    carPosition = markers.At($"Career {i + 1} start", l.carPosition.Position, l.carPosition.Euler),
                    finishPos = markers.At($"Career {i + 1} finish", l.finishPos.Position, l.finishPos.Euler),
                    levelPrefab = CourseBuilder.Build(l.course, $"Career {i + 1} course", container),
                    levelCars = l.levelCars.Select(c => markers.At(c.name, c.Position, c.Euler)).ToArray(),
                };
                yield return 0;
            }

            var cpData = new CheckpointData { cpIconPrefab = CheckpointObjectBuilder.Build(container) };
            foreach (var step in Map(checkpoint.cpMap)) yield return step;
            cpData.cpMap = made;
            cpData.cpLevels = new CheckpointLevels[checkpoint.cpLevels.Length];
            for (int i = 0; i < checkpoint.cpLevels.Length; i++)
            {
                var l = checkpoint.cpLevels[i];
                var level = new CheckpointLevels
                {
                    levelName = l.levelName,
                    levelTime = l.levelTime,
                    levelBonus = l.levelBonus,
                    carPosition = markers.At($"Checkpoint {i + 1} start", l.carPosition.Position, l.carPosition.Euler),
                    cpPositions = l.cpPositions.Select((p, k) => markers.At($"Checkpoint {i + 1}.{k + 1}", p.Position, p.Euler)).ToArray(),
                    levelPrefab = CourseBuilder.Build(l.course, $"Checkpoint {i + 1} course", container),
                };
                if (l.map is { } map)
                {
                    foreach (var step in Map(map)) yield return step;
                    level.levelMap = made;
                }
                cpData.cpLevels[i] = level;
                yield return 0;
            }

            var cars = new GameObject[Content.Cars.Count];
            for (int i = 0; i < cars.Length; i++)
            {
                cars[i] = CarTemplates.Player(Content.Cars[i].Vehicle, i, container);
                yield return 0;
            }
            Result = new LevelAssets
            {
                LevelData = levelData,
                CheckpointData = cpData,
                PlayerCars = new PlayerCars { cars = cars },
                Finish = FinishBoxBuilder.Build(container),
                Container = Container,
                Content = Content,
            };
        }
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
