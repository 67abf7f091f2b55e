using Kerbside.Engine;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>
/// The lock icon inside a level button: when it starts it goes if the button's level is open, and stays
/// (the button then says how to open the level when pressed) if not. Which levels are open is decided here
/// for both level pages: a Career level up to <c>unlockedCareer</c>; a Checkpoint run up to
/// <c>unlockedCheckpoint</c> or one past the highest run ever finished (the Checkpoint cycle starts again at 1
/// after the last run, and a run once reached stays open). A level the content does not have is never open.
/// </summary>
public sealed class LevelLock : Behaviour
{
    protected override void Start()
    {
        if (Transform.Parent?.GameObject.GetComponent<LevelButton>() is not { } button) return;
        if (IsOpen(button.Mode, button.Level)) GameObject.SetActive(false);
    }

    /// <summary>How many Career levels the game's content has.</summary>
    public static int CareerLevelCount => Content.GameContent.Current.Levels.Career.levels.Length;

    /// <summary>How many Checkpoint runs the game's content has.</summary>
    public static int CheckpointLevelCount => Content.GameContent.Current.Levels.Checkpoint.cpLevels.Length;

    public static int LevelCount(GameType mode) => mode == GameType.Checkpoint ? CheckpointLevelCount : CareerLevelCount;

    public static bool IsOpen(GameType mode, int level)
    {
        if (level < 1 || level > LevelCount(mode)) return false;
        var garage = Garage.instance!;
        return mode == GameType.Checkpoint
            ? level <= Math.Max(garage.unlockedCheckpoint, RecordBook.Current.HighestFinished(GameType.Checkpoint) + 1)
            : level <= garage.unlockedCareer;
    }
}
