using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Icons;

namespace Kerbside.Game;

/// <summary>The row above a result panel's card: the stars the run earned and "New best", or the record it did not beat.</summary>
public sealed class RecordBadge : Behaviour
{
    public Image[] Stars { get; set; } = [];
    public Text? Line { get; set; }

    public void Show(GameType mode, int stars, bool newBest, LevelRecord record)
    {
        for (int i = 0; i < Stars.Length; i++) Stars[i].Sprite = SpriteFactory.Star(i < stars);
        if (Line is null) return;
        Texts.Show(Line, () => newBest
            ? Texts.Get("hud.record.new_best")
            : mode == GameType.Drift
                ? Texts.Format("hud.record.best_score", Texts.Number(record.bestTotal))
                : Texts.Format("hud.record.best_time", LevelTexts.Time(record.bestTime)));
    }
}
