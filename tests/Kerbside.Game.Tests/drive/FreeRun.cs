using Kerbside.Engine;

namespace Kerbside.Game.Tests;

/// <summary>A stunt run (no traffic, no rules to end it) on any map: the stunt map's place is lent to it for the load.</summary>
internal static class FreeRun
{
    public static GameSceneFixture On(Func<LevelAssets, GameObject> map)
    {
        GameObject? stunt = null;
        var game = new GameSceneFixture(GameType.Stunt, 1, beforeLoad: assets =>
        {
            stunt = assets.LevelData.stuntMap;
            assets.LevelData.stuntMap = map(assets);
        });
        LevelAssets.Shared.LevelData.stuntMap = stunt;
        return game;
    }
}
