using Kerbside.Game.Content;

namespace Kerbside.Game;

/// <summary>
/// The checks that span fields or files of the level content: every map a level list names exists, every
/// map index and every extra car's template number lies inside its list, every parked car is a known car,
/// star thresholds rise with the stars.
/// Each fault is one <see cref="ContentException"/> naming the file and the field.
/// </summary>
internal static class LevelContentRules
{
    public static void Check(CareerFile career, CheckpointFile checkpoint, ISet<string> maps, IReadOnlyCollection<string> carNames)
    {
        const string cf = LevelContent.CareerFileName, pf = LevelContent.CheckpointFileName;
        MapExists(maps, career.driftMap, cf, "$.driftMap");
        MapExists(maps, career.stuntMap, cf, "$.stuntMap");
        for (int i = 0; i < career.levelMaps.Length; i++) MapExists(maps, career.levelMaps[i], cf, $"$.levelMaps[{i}]");
        MapExists(maps, checkpoint.cpMap, pf, "$.cpMap");
        for (int i = 0; i < checkpoint.cpLevels.Length; i++)
            if (checkpoint.cpLevels[i].map is { } map) MapExists(maps, map, pf, $"$.cpLevels[{i}].map");

        for (int i = 0; i < career.levelCars.Length; i++)
            if (!carNames.Contains(career.levelCars[i].car))
                throw new ContentException(cf, $"$.levelCars[{i}].car", $"there is no car '{career.levelCars[i].car}'; the cars are {string.Join(", ", carNames)}");

        Ascending(career.driftStars, cf, "$.driftStars", "score", firstStars: 1);
        for (int i = 0; i < checkpoint.cpLevels.Length; i++)
        {
            var run = checkpoint.cpLevels[i];
            Ascending(run.starTimes, pf, $"$.cpLevels[{i}].starTimes", "time left", firstStars: 2);
            if (run.starTimes[^1] >= run.levelTime)
                throw new ContentException(pf, $"$.cpLevels[{i}].starTimes", $"three stars for {run.starTimes[^1]} s left cannot be earned in a run of {run.levelTime} s");
        }

        for (int i = 0; i < career.levels.Length; i++)
        {
            var level = career.levels[i];
            if (level.mapIndex >= career.levelMaps.Length)
                throw new ContentException(cf, $"$.levels[{i}].mapIndex", $"{level.mapIndex} is not a map: there are {career.levelMaps.Length} level maps");
            for (int k = 0; k < level.levelCars.Length; k++)
            {
                int template = InstantiateManager.CarIndexFromName(level.levelCars[k].name);
                if (template < 0 || template >= career.levelCars.Length)
                    throw new ContentException(cf, $"$.levels[{i}].levelCars[{k}].name",
                        $"'{level.levelCars[k].name}' names parked car {template}, but there are {career.levelCars.Length}");
            }
        }
    }

    /// <summary>Star thresholds rise with the stars: each above the one before.</summary>
    private static void Ascending<T>(T[] values, string file, string path, string what, int firstStars) where T : IComparable<T>
    {
        for (int i = 1; i < values.Length; i++)
            if (values[i].CompareTo(values[i - 1]) <= 0)
                throw new ContentException(file, $"{path}[{i}]", $"the {what} for {firstStars + i} stars must be above the one for {firstStars + i - 1}");
    }

    private static void MapExists(ISet<string> maps, string name, string file, string path)
    {
        if (!maps.Contains(name)) throw new ContentException(file, path, $"there is no map '{name}' ({LevelContent.MapFile(name)})");
    }
}
