using Kerbside.Game.Content;

namespace Kerbside.Game;

/// <summary>
/// The level files as read at start: the Career and Checkpoint lists and every map under <c>maps/</c>,
/// checked across files (maps named, map indexes, parked-car numbers, cars known, road networks sound).
/// </summary>
public sealed class LevelContent
{
    public const string CareerFileName = "levels/career.json";
    public const string CheckpointFileName = "levels/checkpoint.json";
    public const string MapFolder = "maps";

    private LevelContent(CareerFile career, CheckpointFile checkpoint, IReadOnlyDictionary<string, MapFile> maps, IReadOnlyList<string> mapFiles)
    {
        Career = career;
        Checkpoint = checkpoint;
        Maps = maps;
        Files = [CareerFileName, CheckpointFileName, .. mapFiles];
    }

    public CareerFile Career { get; }
    public CheckpointFile Checkpoint { get; }

    /// <summary>The maps by name (their file name without <c>.json</c>).</summary>
    public IReadOnlyDictionary<string, MapFile> Maps { get; }

    /// <summary>Every file read, relative to the content folder.</summary>
    public IReadOnlyList<string> Files { get; }

    /// <summary>Reads and checks the level files; <paramref name="carNames"/> are the cars a parked car may be.</summary>
    public static LevelContent Load(string root, IReadOnlyCollection<string> carNames)
    {
        var career = ContentReader.Read<CareerFile>(root, CareerFileName);
        var checkpoint = ContentReader.Read<CheckpointFile>(root, CheckpointFileName);
        var mapFiles = ContentReader.ListFiles(root, MapFolder);
        var maps = new Dictionary<string, MapFile>(StringComparer.Ordinal);
        foreach (var file in mapFiles)
        {
            var map = ContentReader.Read<MapFile>(root, file);
            _ = RoadNetwork.From(map, file); // a road that cannot be laid is refused now, not when the level loads
            maps[Path.GetFileNameWithoutExtension(file)] = map;
        }
        LevelContentRules.Check(career, checkpoint, maps.Keys.ToHashSet(StringComparer.Ordinal), carNames);
        return new LevelContent(career, checkpoint, maps, mapFiles);
    }

    /// <summary>The file a map was read from, for messages.</summary>
    public static string MapFile(string name) => $"{MapFolder}/{name}.json";
}
