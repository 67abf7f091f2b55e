using Kerbside.Engine;
using Kerbside.Game.Content;

namespace Kerbside.Game;

/// <summary>
/// The autopilot's routes, one per level, read with the rest of the content: <c>routes/career-NN.json</c>,
/// <c>routes/checkpoint-NN.json</c>, <c>routes/drift.json</c> and <c>routes/stunt.json</c>. Every level has one,
/// and no route names a level that does not exist.
/// </summary>
public sealed class AutopilotRoutes
{
    public const string Folder = "routes";

    private readonly Dictionary<string, RouteFile> byFile;

    private AutopilotRoutes(Dictionary<string, RouteFile> byFile) => this.byFile = byFile;

    /// <summary>Every route file read, relative to the content folder.</summary>
    public IReadOnlyList<string> Files => byFile.Keys.Order(StringComparer.Ordinal).ToArray();

    public static string FileFor(GameType mode, int level) => mode switch
    {
        GameType.Career => $"{Folder}/career-{level:00}.json",
        GameType.Checkpoint => $"{Folder}/checkpoint-{level:00}.json",
        GameType.Drift => $"{Folder}/drift.json",
        _ => $"{Folder}/stunt.json",
    };

    public RouteFile For(GameType mode, int level) => byFile[FileFor(mode, level)];

    /// <summary>The route of the level being played: the level the builder built (a level number out of its list
    /// plays another one), else the mode and level of the shared state.</summary>
    public static RouteFile ForCurrentLevel() =>
        GameContent.Current.Routes.For(GameMode.gameType,
            InstantiateManager.instance is { } builder && builder.Alive() ? builder.LevelNumber : PersistentData.instance?.selectedLevel ?? 1);

    /// <summary>Reads every route and checks that each level of <paramref name="levels"/> has exactly its own.</summary>
    public static AutopilotRoutes Load(string root, LevelContent levels)
    {
        var expected = new HashSet<string>(StringComparer.Ordinal) { FileFor(GameType.Drift, 1), FileFor(GameType.Stunt, 1) };
        for (int i = 1; i <= levels.Career.levels.Length; i++) expected.Add(FileFor(GameType.Career, i));
        for (int i = 1; i <= levels.Checkpoint.cpLevels.Length; i++) expected.Add(FileFor(GameType.Checkpoint, i));
        var files = ContentReader.ListFiles(root, Folder);
        foreach (var file in files)
            if (!expected.Contains(file)) throw new ContentException(file, "$", "no level has this route (a route is named after its mode and level number)");
        foreach (var file in expected)
            if (!files.Contains(file)) throw new ContentException(file, "$", "the level has no route for the autopilot");
        return new AutopilotRoutes(files.ToDictionary(f => f, f => ContentReader.Read<RouteFile>(root, f), StringComparer.Ordinal));
    }
}
