using System.Globalization;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Icons;

namespace Kerbside.Game;

/// <summary>
/// A button of a level page: when it starts it shows its level's stars and best time from the record book,
/// and marks a finished level. Its object's name is the level number; <see cref="GameMode.StartLevel"/> starts
/// it, or says how to open it while it is locked.
/// </summary>
public sealed class LevelButton : Behaviour
{
    public GameType Mode { get; set; }
    public int Level { get; set; }

    /// <summary>The three star images, the best-time text and the finished mark (set when the page is built).</summary>
    public Image[] Stars { get; set; } = [];
    public Text? Best { get; set; }
    public GameObject? Finished { get; set; }

    protected override void Start()
    {
        var record = RecordBook.Current.Find(Mode, Level);
        int stars = Math.Clamp(record?.stars ?? 0, 0, 3);
        for (int i = 0; i < Stars.Length; i++)
        {
            Stars[i].Sprite = SpriteFactory.Star(i < stars);
            Stars[i].GameObject.SetActive(LevelLock.IsOpen(Mode, Level));
        }
        if (Best is not null) Texts.Show(Best, () => record is null ? "" : LevelTexts.Best(record.bestTime));
        Finished?.SetActive(record is not null);
    }
}

/// <summary>The level pages' texts from the string tables, and the fixed names of their pages.</summary>
public static class LevelTexts
{
    public const string CareerTitle = "menu.levels.career_title", CheckpointTitle = "menu.levels.checkpoint_title";

    public static string Best(float seconds) => Texts.Format("menu.levels.best", Time(seconds));

    /// <summary>The object name of a page (the same in every language): "Levels 1-10", "Runs 11-12", "Level 31".</summary>
    public static string PageName(GameType mode, int first, int last) =>
        (mode == GameType.Checkpoint ? "Run" : "Level") + (first == last ? " " + Number(first) : "s " + Number(first) + "-" + Number(last));

    /// <summary>A page's caption in the chosen language.</summary>
    public static string PageCaption(GameType mode, int first, int last)
    {
        string key = mode == GameType.Checkpoint ? "menu.levels.page_checkpoint" : "menu.levels.page_career";
        return first == last ? Texts.Format(key + "_one", first) : Texts.Format(key, first, last);
    }

    public static string Locked(GameType mode, int level) =>
        Texts.Format(mode == GameType.Checkpoint ? "menu.levels.locked_checkpoint" : "menu.levels.locked_career", level, level - 1);

    /// <summary>Minutes, seconds and tenths: 83.46 s is "1:23.4".</summary>
    public static string Time(float seconds)
    {
        int tenths = (int)MathF.Floor(Math.Max(0f, seconds) * 10f);
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2}", tenths / 600, tenths / 10 % 60, tenths % 10);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
