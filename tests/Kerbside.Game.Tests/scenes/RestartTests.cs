/*
 * Drives a career level past its light, restarts it from the HUD, and checks that the scene is
 * rebuilt once while money and level survive.
 */
using Kerbside.Engine;

namespace Kerbside.Game.Tests;

public sealed class RestartTests
{
    [Fact]
    public void A_restart_builds_the_level_afresh_from_the_shared_state()
    {
        using var game = new GameSceneFixture(GameType.Career, 1, money: 70);
        // Kept because game.Rules looks up the current instance on each call, so after the restart
        // it returns the new object.
        var firstRules = game.Rules;
        var start = game.Body.Position;
        GameSceneFixture.Pedals(gas: 1f);
        game.RunUntil(() => game.Rules.trafficLightCount == 1, 20f, "passing the green light");

        game.Hud.Restart();
        game.Run(2);

        Assert.NotSame(firstRules, game.Rules);
        Assert.Equal(0, game.Rules.trafficLightCount);
        Assert.True(game.Rules.IsRunning);
        Assert.Equal(start.Z, game.Body.Position.Z, 0.1f);
        Assert.Equal(0f, VehicleStandardInput.gas);
        Assert.Single(SceneManager.ActiveScene.RootObjects, r => r.Name == "Career 1 course");
        Assert.Single(GameObject.FindObjectsOfType<LevelLight>());
        Assert.Equal((70, 1), (game.State.playerMoney, game.State.selectedLevel));
    }
}
