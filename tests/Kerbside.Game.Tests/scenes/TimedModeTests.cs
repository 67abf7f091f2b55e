/*
 * Runs the three modes other than career and checks when each one ends and what it pays.
 * Checkpoint runs end at the last point or when the level time is up, drift runs after fifty
 * seconds, and stunt runs go on. Time passes only through the frames a test asks for, so the
 * limits are checked by running just short of them and then just past. Results are read from the
 * rules, the HUD, the shared state and, where money must be kept, the saved progress file.
 */
using Kerbside.Engine;

namespace Kerbside.Game.Tests;

public sealed class TimedModeTests
{
    /// <summary>
    /// Moves the car from point to point, checking first that the checkpoint object stands at the
    /// next one, so a missed visit fails at the point after it. The selected level must be 1 or
    /// more, and count no larger than the level's list.
    /// </summary>
    private static void DriveThroughCheckpoints(GameSceneFixture game, int count)
    {
        var level = game.Builder.cpData!.cpLevels[game.State.selectedLevel - 1];
        for (int k = 0; k < count; k++)
        {
            Assert.Equal(level.cpPositions[k].Position, game.Builder.cpIcon!.Transform.Position);
            var at = level.cpPositions[k].Position;
            game.PlaceCar(at.X, at.Z, 0f);
            game.Run(3);
        }
    }

    /// <summary>
    /// The paid column leaves out the stars, which depend on the run. Level 1 gives 50 + 4 * 10 =
    /// 90, and the test adds the star pay afterwards.
    /// </summary>
    public static TheoryData<int, int, int, int> CheckpointRuns => new()
    {
        // level, unlocked before, money paid (bonus + 10 per checkpoint), unlocked after
        { 1, 1, 50 + 4 * 10, 2 },
        { 2, 2, 80 + 6 * 10, 3 },
        { 3, 3, 100 + 6 * 10, 4 },
        { 12, 12, 330 + 7 * 10, 1 }, // the last level wraps round to the first
        { 2, 5, 80 + 6 * 10, 5 },    // replayed from the level page: the cycle stays at the run it has reached
    };

    [Theory]
    [MemberData(nameof(CheckpointRuns))]
    public void Reaching_every_checkpoint_in_time_pays_and_moves_the_cycle_on(int level, int unlocked, int paid, int unlockedAfter)
    {
        using var game = new GameSceneFixture(GameType.Checkpoint, level, unlockedCheckpoint: unlocked, money: 10);
        int count = game.Builder.GetCpCount();

        DriveThroughCheckpoints(game, count);

        Assert.Equal(3, game.EndPanel);
        // Read only now because the stars are known once the run has ended.
        paid += game.StarPay;
        // The panel shows stars as part of the bonus: for level 1 the lines are 4 x 10, then 50
        // plus the star pay, then the sum of both.
        Assert.Equal(($"{count} x 10", $"{paid - count * 10}", $"{paid}"), (game.Hud.collectedItems!.Content, game.Hud.bonusTxtCp!.Content, game.Hud.totalTxtCp!.Content));
        Assert.False(game.Builder.cpIcon!.ActiveSelf);
        Assert.Equal((10 + paid, unlockedAfter), (game.State.playerMoney, game.State.unlockedCheckpoint));
        Assert.Equal((10 + paid, unlockedAfter), (game.SavedProgress().playerMoney, game.SavedProgress().unlockedCheckpoint));
    }

    [Fact]
    public void Staying_inside_a_checkpoint_counts_it_once_and_the_checkpoint_moves_on_at_once()
    {
        using var game = new GameSceneFixture(GameType.Checkpoint, 2);
        var level = game.Builder.cpData!.cpLevels[1];
        var first = level.cpPositions[0].Position;
        game.PlaceCar(first.X, first.Z, 0f);
        // A full second inside the first point: counting it again on each frame would move the
        // object past the second point or end the run.
        game.Run(30);
        Assert.Equal(level.cpPositions[1].Position, game.Builder.cpIcon!.Transform.Position);
        Assert.Null(game.EndPanel);
    }

    [Fact]
    public void The_checkpoint_run_fails_when_its_time_runs_out()
    {
        using var game = new GameSceneFixture(GameType.Checkpoint, 1, money: 10);
        float time = game.Builder.levelTime;
        // Stops one second short of the limit to show that the run is still open, then goes one
        // second beyond it.
        game.RunSeconds(time - 1f);
        Assert.Null(game.EndPanel);
        game.RunSeconds(2f);
        Assert.Equal(1, game.EndPanel);
        Assert.Equal("时间到 !", game.Hud.gameOverReason!.Content);
        Assert.Equal(10, game.State.playerMoney);
        Assert.False(game.ProgressFileWritten);
    }

    [Fact]
    public void A_checkpoint_level_past_the_list_from_an_old_progress_file_plays_the_first()
    {
        using var game = new GameSceneFixture(GameType.Checkpoint, 50, unlockedCheckpoint: 50);

        Assert.Equal(game.Builder.cpData!.cpLevels[0].cpPositions[0].Position, game.Builder.cpIcon!.Transform.Position);
        Assert.Equal(game.Builder.cpData.cpLevels[0].cpPositions.Length, game.Builder.GetCpCount());
    }

    [Fact]
    public void A_drift_run_ends_after_fifty_seconds_of_unpaused_time_and_pays_its_points()
    {
        using var game = new GameSceneFixture(GameType.Drift, 1, money: 5);
        // Points are set directly so that the payout is known: 5 + 37 = 42.
        game.Rules.driftPoint = 37;
        game.RunSeconds(20f);
        GameTime.TimeScale = 0f;
        game.RunSeconds(40f); // paused: the time does not drain
        GameTime.TimeScale = 1f;
        // Unpaused time is now 20 + 29 = 49 s, just under the limit; the next 1.5 s take it to
        // 50.5. Had the pause counted, the run would have ended long before.
        game.RunSeconds(29f);
        Assert.Null(game.EndPanel);
        game.RunSeconds(1.5f);
        Assert.Equal(4, game.EndPanel);
        Assert.Equal("总分: 37", game.Hud.driftScoreText!.Content);
        Assert.Equal(42, game.State.playerMoney);
        Assert.Equal(42, game.SavedProgress().playerMoney);
    }

    [Fact]
    public void A_car_still_sliding_after_the_drift_run_ended_adds_nothing_to_the_paid_score()
    {
        using var game = new GameSceneFixture(GameType.Drift, 1, money: 5);
        game.Rules.driftPoint = 37;
        game.RunSeconds(51f);
        Assert.Equal(4, game.EndPanel);
        var audio = game.Car.GetComponent<VehicleAudio>()!;
        string live = game.Hud.driftLiveScore!.Text;
        // Reports slip straight to the audio component, as a sliding car would, a hundred times
        // after the end. Score, HUD texts and money must all stay as they were.
        for (int i = 0; i < 100; i++) audio.Drift(3f);
        Assert.Equal((37, live, "总分: 37", 42), (game.Rules.driftPoint, game.Hud.driftLiveScore.Text, game.Hud.driftScoreText!.Content, game.State.playerMoney));
        Assert.False(game.Hud.driftText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_stunt_run_never_ends_by_itself()
    {
        using var game = new GameSceneFixture(GameType.Stunt, 1);
        GameSceneFixture.Pedals(gas: 1f);
        // Ninety seconds is well past the drift limit of fifty, so a timer shared with that mode
        // would show here.
        game.RunSeconds(90f);
        Assert.Null(game.EndPanel);
        Assert.True(game.Rules.IsRunning);
        Assert.False(game.ProgressFileWritten);
    }
}
