using Kerbside.Engine;

namespace Kerbside.Game.Scenes;

/// <summary>The game's scenes by build index: 0 loading, 1 menu (2, the game scene, registers beside them).</summary>
public static class GameScenes
{
    public static void RegisterMenuScenes()
    {
        SceneManager.Register(SceneIndex.Loading, new LoadingScene());
        SceneManager.Register(SceneIndex.Menu, new MenuScene());
    }
}
