using Kerbside.Game.Content;

namespace Kerbside.Game;

/// <summary>Where each level's route is kept: <c>routes/career-NN.json</c>, <c>routes/checkpoint-NN.json</c>,
/// <c>routes/drift.json</c> and <c>routes/stunt.json</c>.</summary>
public static class AutopilotRoutes
{
    public const string Folder = "routes";

    public static string FileFor(GameType mode, int level) => mode switch
    {
        GameType.Career => $"{Folder}/career-{level:00}.json",
        GameType.Checkpoint => $"{Folder}/checkpoint-{level:00}.json",
        GameType.Drift => $"{Folder}/drift.json",
        _ => $"{Folder}/stunt.json",
    };

    /// <summary>The route of the level being played (the mode and level of the shared state).</summary>
    public static RouteFile ForCurrentLevel()
    {
        int level = PersistentData.instance?.selectedLevel ?? 1;
        return ContentReader.Read<RouteFile>(FileFor(GameMode.gameType, level));
    }
}
