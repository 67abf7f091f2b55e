using Kerbside.Engine.UI;

namespace Kerbside.Game.Tests;

/// <summary>The clocks of Checkpoint and Drift start with the driving, not during the level's set-up.</summary>
public sealed class RunClockTests
{
    [Theory]
    [InlineData(GameType.Checkpoint, 1)]
    [InlineData(GameType.Checkpoint, 4)]
    [InlineData(GameType.Drift, 1)]
    public void The_first_frame_the_player_can_drive_shows_the_full_time(GameType mode, int level)
    {
        using var game = new GameSceneFixture(mode, level); // has run the set-up frame
        var fill = game.Hud.timer!.GetComponentsInChildren<Image>()[1];
        var dial = game.Hud.timer.GetComponent<TimerDial>()!;
        float run = game.Rules.RunSeconds;

        game.Test.Host.RunFrames(1, 0.1f); // the first frame drawn, as slow as a frame may count
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal(((int)run).ToString(System.Globalization.CultureInfo.InvariantCulture), dial.seconds!.Content);

        game.Run(1);
        Assert.InRange(fill.FillAmount, 1f - 2f * GameSceneFixture.Frame / run, 1f - 0.5f * GameSceneFixture.Frame / run);
    }
}
