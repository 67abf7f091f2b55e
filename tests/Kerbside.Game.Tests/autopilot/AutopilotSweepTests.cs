using Kerbside.Engine;
using Kerbside.Game.Content;

namespace Kerbside.Game.Tests;

/// <summary>
/// The autopilot drives every Career and Checkpoint level, headless, in frames of 1/30 s with the traffic's
/// fixed seed: each must end in success, with the score lines of what it did on the way (the green lights it
/// passed, the turn prompts it answered), the money paid and the progress saved; a Career run within its par time.
/// </summary>
public sealed class AutopilotSweepTests
{
    public static TheoryData<int> CareerLevels() => Numbers(GameContent.Current.Levels.Career.levels.Length);

    public static TheoryData<int> CheckpointLevels() => Numbers(GameContent.Current.Levels.Checkpoint.cpLevels.Length);

    /// <summary>
    /// Level numbers start at 1, so a count of 3 gives the rows 1, 2 and 3; the tests subtract 1
    /// when they index the level arrays.
    /// </summary>
    private static TheoryData<int> Numbers(int count)
    {
        var data = new TheoryData<int>();
        for (int i = 1; i <= count; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// Inactive objects are counted too, so a light or prompt that is merely switched off does not
    /// change the number; only one that is gone does.
    /// </summary>
    private static int Count<T>() where T : class => GameObject.FindObjectsOfType<T>(includeInactive: true).Count;

    [Theory]
    [MemberData(nameof(CareerLevels))]
    public void TheAutopilotCompletesEveryCareerLevelScoringWhatItDid(int level)
    {
        using var game = new GameSceneFixture(GameType.Career, level, unlockedCareer: level, money: 500);
        new GameObject("Autopilot").AddComponent<Autopilot>();
        int greens = Count<LightGreen>(), turns = Count<MoveLeft>() + Count<MoveRight>();

        game.RunUntil(() => game.EndPanel is not null, 300f, $"the end of Career level {level}");

        Assert.True(game.EndPanel == 2, $"Career level {level} failed: {game.Hud.gameOverReason!.Content}");
        // The par time is within reach: the autopilot stops in the box inside it (whatever its lights gave it).
        float par = GameContent.Current.Levels.Career.levels[level - 1].parTime;
        Assert.True(game.Rules.RunTime <= par, $"Career level {level}: the autopilot took {game.Rules.RunTime:0.0} s, over its par of {par} s");
        int lights = greens - Count<LightGreen>(), signals = turns - Count<MoveLeft>() - Count<MoveRight>();
        int bonus = GameContent.Current.Levels.Career.levels[level - 1].levelBonus + game.StarPay, paid = Economy.CareerRoad(lights, signals) + bonus;
        Assert.Equal(($"{lights} x 100", $"{signals} x 10", $"{bonus}", $"{paid}"),
            (game.Hud.trafficLightTxt!.Content, game.Hud.signalTxt!.Content, game.Hud.bonusTxt!.Content, game.Hud.totalTxt!.Content));
        Assert.Equal((lights, signals), (game.Rules.trafficLightCount, game.Rules.signalCount));
        Assert.Equal(500 + paid, game.State.playerMoney);
        var saved = game.SavedProgress();
        Assert.Equal((500 + paid, Math.Min(level + 1, game.Builder.levelData!.levels.Length + 1)), (saved.playerMoney, saved.unlockedCareer));
    }

    [Theory]
    [MemberData(nameof(CheckpointLevels))]
    public void TheAutopilotCompletesEveryCheckpointLevelInTime(int level)
    {
        using var game = new GameSceneFixture(GameType.Checkpoint, level, unlockedCheckpoint: level, money: 500);
        new GameObject("Autopilot").AddComponent<Autopilot>();
        var cp = GameContent.Current.Levels.Checkpoint.cpLevels[level - 1];

        game.RunUntil(() => game.EndPanel is not null, cp.levelTime + 5f, $"the end of Checkpoint level {level}");

        Assert.True(game.EndPanel == 3, $"Checkpoint level {level} failed: {game.Hud.gameOverReason!.Content}");
        int paid = cp.levelBonus + game.StarPay + Economy.CheckpointRoad(cp.cpPositions.Length);
        Assert.Equal(500 + paid, game.State.playerMoney);
        Assert.Equal(500 + paid, game.SavedProgress().playerMoney);
    }

    [Fact]
    public void TheAutopilotToldToIgnoreARedLightFailsForIt()
    {
        // This level's light is red when the car comes to it: told to ignore one red, the autopilot runs it, and the level must fail for it.
        int level = CareerLevel.Named("Gate, works and a tight stop");
        using var game = new GameSceneFixture(GameType.Career, level, unlockedCareer: level);
        var bot = new GameObject("Autopilot").AddComponent<Autopilot>();
        bot.ignoreRedLights = 1;
        game.RunUntil(() => game.EndPanel is not null, 300f, $"the end of Career level {level}");
        Assert.Equal(1, bot.RedsIgnored);
        Assert.True(game.EndPanel == 1, $"Career {level}: the autopilot ran a red light and the level did not fail for it");
        Assert.Equal("红灯 !", game.Hud.gameOverReason!.Content);
        Assert.Equal(0, game.State.playerMoney);
        Assert.False(game.ProgressFileWritten);
    }

    [Fact]
    public void TheAutopilotDriftsFiftySecondsForAPositiveScore()
    {
        using var game = new GameSceneFixture(GameType.Drift, 1);
        new GameObject("Autopilot").AddComponent<Autopilot>();
        game.RunUntil(() => game.EndPanel is not null, 55f, "the end of the drift");
        Assert.Equal(4, game.EndPanel);
        Assert.True(game.Rules.driftPoint > 0, "no drift points");
        // No starting money is passed to the fixture, so the whole balance must equal the drift
        // points.
        Assert.Equal(game.Rules.driftPoint, game.State.playerMoney);
    }
}
