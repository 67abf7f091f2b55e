/*
 * Ends levels in the real scene and checks three things together: the record that is stored, the
 * badge on the end panel and the money paid. Career runs end by putting the car in the finish box,
 * checkpoint runs by visiting each point, and the failure by setting the hit flag. Earlier records
 * are added through RecordBook, before or after the scene loads, but in each case before the run
 * ends. RecordBook.Reload is used where a test must see what was kept.
 */
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Game.Content;

namespace Kerbside.Game.Tests;

/// <summary>A finished level keeps its record and its result panel shows the stars and "New best", or the record it did not beat.</summary>
public sealed class RunRecordTests
{
    private static RecordBadge Badge(GameSceneFixture game, int panel) =>
        game.Hud.gameEndUI[panel].GetComponentInChildren<RecordBadge>(includeInactive: true)!;

    /// <summary>
    /// Counts by sprite identity, so it relies on the factory handing out the same object each time
    /// for an earned star.
    /// </summary>
    private static int EarnedStarImages(RecordBadge badge) => badge.Stars.Count(s => ReferenceEquals(s.Sprite, Kerbside.Engine.UI.Icons.SpriteFactory.Star(true)));

    /// <summary>
    /// Sets the car down at rest in the box, turned the way the box faces, then waits up to 5 s for
    /// an end panel, since the finish is not accepted at once.
    /// </summary>
    private static void StopInTheBox(GameSceneFixture game)
    {
        var finish = game.Builder.finish!.Transform;
        game.PlaceCar(finish.Position.X, finish.Position.Z, finish.EulerAngles.Y);
        game.RunUntil(() => game.EndPanel is not null, 5f, "the level's end");
    }

    [Fact]
    public void A_first_finish_is_a_new_best_with_its_stars()
    {
        using var game = new GameSceneFixture(GameType.Career, 1, money: 0);
        game.RunSeconds(1f);
        StopInTheBox(game);

        Assert.Equal(2, game.EndPanel);
        // Level 1's light was not passed on green: one star.
        Assert.Equal((1, true), (game.Rules.EarnedStars, game.Rules.IsNewBest));
        var badge = Badge(game, 2);
        Assert.Equal(Texts.Get("hud.record.new_best"), badge.Line!.Content);
        Assert.Equal(1, EarnedStarImages(badge));
        var saved = RecordBook.Reload().Find(GameType.Career, 1)!;
        // The total is the level's bonus of 100 plus the pay for going from no stars to one; a car
        // moved straight to the box has earned nothing on the road.
        Assert.Equal((1, 100 + Economy.StarPay(0, 1)), (saved.stars, saved.bestTotal));
        // One second is run before the car is moved, so the time cannot be shorter; the rest is
        // the wait in the box.
        Assert.InRange(saved.bestTime, 1f, 3f);
    }

    [Fact]
    public void A_slower_finish_keeps_the_record_and_says_what_it_is()
    {
        using var game = new GameSceneFixture(GameType.Career, 1, unlockedCareer: 2, money: 0);
        // Half a second cannot be beaten after a full second of running, and three stars and 420
        // are also above what this run earns, so all three values must stay.
        RecordBook.Add(GameType.Career, 1, new RunResult(3, 0.5f, 420));
        game.RunSeconds(1f);
        StopInTheBox(game);

        Assert.False(game.Rules.IsNewBest);
        Assert.Equal(Texts.Format("hud.record.best_time", "0:00.5"), Badge(game, 2).Line!.Content);
        var saved = RecordBook.Reload().Find(GameType.Career, 1)!;
        Assert.Equal((3, 0.5f, 420), (saved.stars, saved.bestTime, saved.bestTotal));
    }

    [Theory]
    [InlineData(0, true)]  // the first completion: the bonus and the first star
    [InlineData(1, false)] // a replay that earns no new star: the road's pay only
    [InlineData(3, false)]
    public void A_career_replay_pays_the_road_and_only_new_stars(int starsBefore, bool first)
    {
        using var game = new GameSceneFixture(GameType.Career, 1, unlockedCareer: first ? 1 : 2, money: 0);
        if (starsBefore > 0) RecordBook.Add(GameType.Career, 1, new RunResult(starsBefore, 0.5f, 100));
        StopInTheBox(game);

        // The car never drives here, so the road's pay is 0 and a replay without new stars expects
        // 0 in total.
        int expected = first ? GameContent.Current.Levels.Career.levels[0].levelBonus + Economy.StarPay(0, 1) : 0;
        Assert.Equal(expected, game.State.playerMoney);
        Assert.Equal($"{expected}", game.Hud.bonusTxt!.Content);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_checkpoint_run_pays_its_bonus_once_and_its_checkpoints_every_time(bool finishedBefore)
    {
        // The record is there before the level starts, as a run finished in an earlier visit left it.
        using var game = new GameSceneFixture(GameType.Checkpoint, 1, unlockedCheckpoint: 1, money: 0,
            beforeLoad: _ => { if (finishedBefore) RecordBook.Add(GameType.Checkpoint, 1, new RunResult(3, 1f, 500)); });
        var run = GameContent.Current.Levels.Checkpoint.cpLevels[0];
        foreach (var point in run.cpPositions)
        {
            // Three frames at each point let the visit be noticed and the next point be set before
            // the car moves on.
            game.PlaceCar(point.Position.X, point.Position.Z, 0f);
            game.Run(3);
        }

        Assert.Equal(3, game.EndPanel);
        int road = Economy.CheckpointRoad(run.cpPositions.Length);
        // With three stars on record the run can add none, so only the road is paid; otherwise the
        // bonus and the star pay come on top.
        Assert.Equal(finishedBefore ? road : road + run.levelBonus + game.StarPay, game.State.playerMoney);
    }

    [Fact]
    public void A_failed_level_keeps_no_record()
    {
        using var game = new GameSceneFixture(GameType.Career, 1, money: 0);
        game.Rules.isCarHit = true;
        game.RunUntil(() => game.EndPanel is not null, 2f, "the failure panel");
        Assert.Equal(1, game.EndPanel);
        Assert.False(File.Exists(game.Test.FilePath(Constants.recordsFile)));
    }
}
