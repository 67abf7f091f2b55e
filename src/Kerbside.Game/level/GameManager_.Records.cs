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

    /// <summary>Works out the stars of the run that ended with <paramref name="total"/>, keeps its record and shows both on the end panel.</summary>
    private void KeepRecord(GameType mode, int total)
    {
        var levels = GameContent.Current.Levels;
        int level = mode == GameType.Drift ? 1 : PersistentData.instance!.selectedLevel;
        float seconds = runSeconds;
        EarnedStars = mode switch
        {
            GameType.Career => LevelStars.Career(CareerRunSoFar(levels.Career.levels[level - 1]), levels.Career.levels[level - 1].parTime),
            GameType.Checkpoint => LevelStars.Checkpoint(levels.Checkpoint.cpLevels[level - 1].levelTime - seconds, levels.Checkpoint.cpLevels[level - 1].starTimes),
            _ => LevelStars.Drift(total, levels.Career.driftStars),
        };
        IsNewBest = RecordBook.Add(mode, level, new RunResult(EarnedStars, seconds, total));
        var record = RecordBook.Current.Find(mode, level)!;
        Hud.ShowRecord(mode, EarnedStars, IsNewBest, record);
    }
}
