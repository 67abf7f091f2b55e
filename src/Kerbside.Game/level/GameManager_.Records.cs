using Kerbside.Engine;
using Kerbside.Game.Content;

namespace Kerbside.Game;

/// <summary>The finished run's stars and its record: measured while the level runs, kept when it ends.</summary>
public partial class GameManager_
{
    private float runSeconds;
    private int resetCount;

    /// <summary>Seconds of game time since the level started (pauses excluded); it stops when the level ends.</summary>
    public float RunTime => runSeconds;

    /// <summary>Stars earned by the run that just ended (0 until one has).</summary>
    public int EarnedStars { get; private set; }

    /// <summary>Whether the run that just ended beat the level's record.</summary>
    public bool IsNewBest { get; private set; }

    /// <summary>The car was put back on its wheels by the player (a reset costs the third Career star).</summary>
    public void NoteReset() => resetCount += 1;

    private void CountRunTime()
    {
        if (updateControl) runSeconds += GameTime.DeltaTime;
    }

    private CareerRun CareerRunSoFar(CareerLevelFile level)
    {
        var course = level.course;
        int prompts = course.zones.Count(z => z.kind is ZoneKind.Left or ZoneKind.Right);
        return new CareerRun(trafficLightCount, course.lights.Length, signalCount, prompts, resetCount, runSeconds);
    }

    private static int LevelNumber(GameType mode) => mode == GameType.Drift ? 1 : PersistentData.instance!.selectedLevel;

    /// <summary>The stars of the run that is ending (a Drift run's by its score, <paramref name="total"/>).</summary>
    private int StarsOfRun(GameType mode, int total = 0)
    {
        var levels = GameContent.Current.Levels;
        int level = LevelNumber(mode);
        return mode switch
        {
            GameType.Career => LevelStars.Career(CareerRunSoFar(levels.Career.levels[level - 1]), levels.Career.levels[level - 1].parTime),
            GameType.Checkpoint => LevelStars.Checkpoint(levels.Checkpoint.cpLevels[level - 1].levelTime - runSeconds, levels.Checkpoint.cpLevels[level - 1].starTimes),
            _ => LevelStars.Drift(total, levels.Career.driftStars),
        };
    }

    /// <summary>The most stars this level has earned before the run that is ending (a replay's: before the run it replays,
    /// so it shows the pay the run got).</summary>
    internal static int StarsBefore(GameType mode) =>
        RunPlayback.Playing is { } replay ? replay.StarsBefore : RecordBook.Current.Find(mode, LevelNumber(mode))?.stars ?? 0;

    /// <summary>Adds to the level bonus the pay for the stars this run earns for the first time.</summary>
    private void PayNewStars(GameType mode, int stars) => levelBonus = Money.Add(levelBonus, Economy.StarPay(StarsBefore(mode), stars));

    /// <summary>Keeps the record of the run that ended with <paramref name="total"/> and shows its stars on the end panel.</summary>
    private void KeepRecord(GameType mode, int stars, int total)
    {
        int level = LevelNumber(mode);
        EarnedStars = stars;
        IsNewBest = !Replaying && RecordBook.Add(mode, level, new RunResult(stars, runSeconds, total));
        // A replay from another data folder finds no record: its badge shows the replayed run's own.
        var record = RecordBook.Current.Find(mode, level) ?? new LevelRecord { level = level, stars = stars, bestTime = runSeconds, bestTotal = total };
        Hud.ShowRecord(mode, stars, IsNewBest, record);
    }
}
