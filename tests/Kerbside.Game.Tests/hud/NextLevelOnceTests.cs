/*
 * Checks that two taps landing on a next-level button in one frame advance the level by one and
 * not by two. The level is first brought to its end, by the finish for career or by passing the
 * checkpoints for checkpoint mode. Two fingers then press and release the button together, and the
 * level number is read after the reload.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Tests;

/// <summary>The next-level buttons move on by one level however many fingers land on them before the scene goes.</summary>
public sealed class NextLevelOnceTests
{
    private static Vector2 CenterOf(Button button) => button.GetComponent<RectTransform>()!.ScreenPoint(new Vector2(0.5f, 0.5f));

    private static Button PanelButton(GameSceneFixture game, int panel, PanelAction action) =>
        game.Hud.View!.PanelButtons.Single(b => b.Action == action && b.Button.Transform.IsChildOf(game.Hud.gameEndUI[panel].Transform)).Button;

    // Two fingers lift off the button in the same frame: two taps before the reload takes effect.
    private static void TapWithTwoFingers(GameSceneFixture game, Button button)
    {
        // Both fingers go down before a frame runs and both go up before the next one, so neither
        // tap can be handled in a scene that the other has already replaced.
        var input = game.Test.Host.Input;
        input.FingerDown(5, CenterOf(button));
        input.FingerDown(6, CenterOf(button));
        game.Run(1);
        input.FingerUp(5);
        input.FingerUp(6);
        game.Run(2);
    }

    [Theory]
    [InlineData(GameType.Career, 1, 2)]
    [InlineData(GameType.Checkpoint, 1, 2)]
    [InlineData(GameType.Checkpoint, 2, 3)]
    public void A_double_tap_on_next_level_moves_on_one_level(GameType mode, int level, int next)
    {
        using var game = new GameSceneFixture(mode, level, unlockedCareer: level, unlockedCheckpoint: level);
        int panel;
        if (mode == GameType.Career)
        {
            var finish = game.Builder.finish!.Transform;
            game.PlaceCar(finish.Position.X, finish.Position.Z, finish.EulerAngles.Y);
            game.RunUntil(() => game.EndPanel is not null, 5f, "the level's end");
            panel = 2;
        }
        else
        {
            for (int i = game.Builder.GetCpCount(); i > 0; i--) game.Rules.NextPoint();
            game.Run(1);
            panel = 3;
        }
        // Confirms that the expected panel is open, since the button is looked up under that
        // panel.
        Assert.Equal(panel, game.EndPanel);

        var nextAction = mode == GameType.Career ? PanelAction.NextLevelCareer : PanelAction.NextLevelCp;
        TapWithTwoFingers(game, PanelButton(game, panel, nextAction));

        // Starting from level 1, a second advance would leave 3 here instead of 2.
        Assert.Equal((next, GameScene.BuildIndex), (game.State.selectedLevel, SceneManager.ActiveScene.BuildIndex));
        Assert.Null(game.EndPanel);
    }
}
