/*
 * Lets a checkpoint level's time run out, then takes the car through its checkpoints in order and
 * checks that the result stays a failure.
 */
namespace Kerbside.Game.Tests;

/// <summary>Checkpoints reached after the time has run out: the object still moves on, but nothing completes or pays.</summary>
public sealed class LateCheckpointTests
{
    [Fact]
    public void Every_checkpoint_reached_after_the_time_is_up_moves_the_object_on_and_completes_nothing()
    {
        using var game = new GameSceneFixture(GameType.Checkpoint, 1, unlockedCheckpoint: 1, money: 10);
        // One second beyond the level's time, so the clock has surely run out before the first
        // checkpoint.
        game.RunSeconds(game.Builder.levelTime + 1f);
        Assert.Equal(1, game.EndPanel);

        var level = game.Builder.cpData!.cpLevels[0];
        int count = game.Builder.GetCpCount();
        for (int k = 0; k < count; k++)
        {
            // Checked before the car is moved there, so each pass also proves that the previous
            // one moved the object on.
            Assert.Equal(level.cpPositions[k].Position, game.Builder.cpIcon!.Transform.Position);
            var at = level.cpPositions[k].Position;
            game.PlaceCar(at.X, at.Z, 0f);
            game.Run(3);
        }

        Assert.Equal(1, game.EndPanel);
        Assert.Equal("时间到 !", game.Hud.gameOverReason!.Content);
        Assert.True(game.Builder.cpIcon!.ActiveSelf);
        Assert.Equal((10, 1), (game.State.playerMoney, game.State.unlockedCheckpoint));
        Assert.False(game.ProgressFileWritten);
    }
}
