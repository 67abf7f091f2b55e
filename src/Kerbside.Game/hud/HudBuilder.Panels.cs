using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Building;
using Kerbside.Engine.UI.Icons;
using static Kerbside.Game.HudWidgets;

namespace Kerbside.Game;

// The pause panel and the four level-end panels: each a dimmed backdrop over the whole screen with a card in
// the middle: a title, its score lines, and a row of buttons along the bottom of the card.
public static partial class HudBuilder
{
    /// <summary>
    /// An action can occur several times in Buttons (Restart is on all five panels), so whoever
    /// binds handlers must walk the whole list.
    /// </summary>
    internal sealed record PanelSet(
        GameObject[] Panels, List<(Button, PanelAction)> Buttons, Text GameOverReason,
        Text TrafficLight, Text Signal, Text Bonus, Text Total, Text Collected, Text BonusCp, Text TotalCp, Text DriftScore);

    private static readonly Vector2 CardSize = new(470, 310);
    private const float ButtonWidth = 96, ButtonHeight = 80, ButtonGap = 12, CardMargin = 20;

    private static PanelSet EndPanels(Canvas canvas)
    {
        var buttons = new List<(Button, PanelAction)>();
        PanelAction[] menuRestartGarage = { PanelAction.Menu, PanelAction.Restart, PanelAction.OpenGarage };
        PanelAction[] driftButtons = { PanelAction.Menu, PanelAction.Restart, PanelAction.OpenGarage, PanelAction.Replay };

        var pause = Card(canvas, "Pause panel", "hud.pause.title", Ink, buttons,
            PanelAction.Continue, PanelAction.Restart, PanelAction.Menu, PanelAction.OpenGarage);
        Texts.Show(Label(pause.Card, "hint", "", Center, new Vector2(0, 40), new Vector2(400, 40), 24f, Neutral), "hud.pause.hint");

        var failure = Card(canvas, "Failure panel", "hud.failure.title", Stop, buttons, menuRestartGarage);
        var reason = Label(failure.Card, "reason", "", Center, new Vector2(0, 40), new Vector2(420, 70), 40f, Stop);

        var career = Card(canvas, "Career result panel", "hud.career.title", Go, buttons,
            PanelAction.Menu, PanelAction.Restart, PanelAction.OpenGarage, PanelAction.Replay, PanelAction.NextLevelCareer);
        Badge(career.Card);
        var lines = ScoreLines(career.Card, ("Traffic lights", "hud.score.traffic_lights", false), ("Signals", "hud.score.signals", false),
            ("Level bonus", "hud.score.level_bonus", false), ("Total", "hud.score.total", true));

        var checkpoint = Card(canvas, "Checkpoint result panel", "hud.checkpoint.title", Go, buttons,
            PanelAction.Menu, PanelAction.Restart, PanelAction.OpenGarage, PanelAction.Replay, PanelAction.NextLevelCp);
        Badge(checkpoint.Card);
        var cpLines = ScoreLines(checkpoint.Card, ("Checkpoints", "hud.score.checkpoints", false), ("Level bonus", "hud.score.level_bonus", false),
            ("Total", "hud.score.total", true));

        var drift = Card(canvas, "Drift result panel", "hud.drift.title", Accent, buttons, driftButtons);
        Badge(drift.Card);
        var driftScore = Label(drift.Card, "total", "", Center, new Vector2(0, 40), new Vector2(420, 60), 38f, Ink);

        var panels = new[] { pause.Panel, failure.Panel, career.Panel, checkpoint.Panel, drift.Panel };
        foreach (var p in panels) p.SetActive(false);
        return new PanelSet(panels, buttons, reason, lines[0], lines[1], lines[2], lines[3], cpLines[0], cpLines[1], cpLines[2], driftScore);
    }

    private static (GameObject Panel, RectTransform Card) Card(Canvas canvas, string name, string titleKey, Color titleColor,
        List<(Button, PanelAction)> buttons, params PanelAction[] actions)
    {
        // The dimmed backdrop is the panel's root: a modal panel that takes every touch meant for the level.
        var backdrop = Ui.Panel(canvas, name, Place.Fill, sprite: null, new Color(0f, 0f, 0f, 0.55f));
        backdrop.GetComponent<UiPanel>()!.Backdrop = backdrop;
        float rowWidth = actions.Length * ButtonWidth + (actions.Length - 1) * ButtonGap;
        // A row of five buttons is wider than the card: the card widens to hold it.
        var size = new Vector2(MathF.Max(CardSize.X, rowWidth + 2 * CardMargin), CardSize.Y);
        var card = Plate(backdrop, "card", SpriteFactory.RoundedPanel(PanelFace, 18f, Accent, 4f), Center, Vector2.Zero, size).RectTransform;
        Texts.Show(Label(card, "title", "", TopCenter, new Vector2(0, -12), new Vector2(440, 46), 34f, titleColor), titleKey);

        for (int i = 0; i < actions.Length; i++)
        {
            var (icon, buttonName, captionKey, face) = Look(actions[i]);
            float x = -rowWidth / 2f + ButtonWidth / 2f + i * (ButtonWidth + ButtonGap);
            var button = PlateButton(card, buttonName, icon, captionKey, face, new Vector2(0.5f, 0f), new Vector2(x, 16), new Vector2(ButtonWidth, ButtonHeight));
            button.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
            buttons.Add((button, actions[i]));
        }
        return (backdrop.GameObject, card);
    }

    /// <summary>The stars and record line of a result panel, on the backdrop just above its card.</summary>
    private static void Badge(RectTransform card)
    {
        var row = Rect(card, "record", TopCenter, new Vector2(0, 62), new Vector2(440, 54));
        var badge = row.GameObject.AddComponent<RecordBadge>();
        badge.Stars = new Image[3];
        for (int i = 0; i < 3; i++)
            badge.Stars[i] = Picture(row, "Star " + (i + 1), SpriteFactory.Star(false), Center, new Vector2(-170 + i * 50, 0), new Vector2(46, 46));
        // The line starts clear of the third star (which ends at x = -47).
        badge.Line = Label(row, "line", "", Center, new Vector2(95, 0), new Vector2(250, 46), 30f, Gold, TextAnchor.MiddleLeft);
    }

    // Each button's object is named for what it does, in English whatever the language, so a tester finds it.
    private static (Sprite Icon, string Name, string CaptionKey, Color Face) Look(PanelAction action) => action switch
    {
        PanelAction.Continue => (SpriteFactory.Play(), "Continue", "hud.button.continue", Go),
        PanelAction.Menu => (SpriteFactory.Home(), "Menu", "hud.button.menu", Neutral),
        PanelAction.Restart => (SpriteFactory.Restart(), "Restart", "hud.button.restart", Accent),
        PanelAction.OpenGarage => (SpriteFactory.SteeringWheel(), "Garage", "hud.button.garage", Neutral),
        PanelAction.Replay => (SpriteFactory.Play(), "Replay", "hud.button.replay", Accent),
        _ => (SpriteFactory.Arrow(), "Next level", "hud.button.next_level", Go),
    };

    /// <summary>A column of "label ..... value" lines between the title and the buttons; returns the value texts.</summary>
    private static Text[] ScoreLines(RectTransform card, params (string Name, string Key, bool IsTotal)[] lines)
    {
        const float top = 74, step = 32;
        var values = new Text[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            var (name, key, isTotal) = lines[i];
            float y = -(top + i * step) - (isTotal ? 8 : 0);
            var color = isTotal ? Accent : Ink;
            float size = isTotal ? 26f : 22f;
            var rowAnchor = new Vector2(0.5f, 1f);
            Texts.Show(Label(card, name, "", rowAnchor, new Vector2(-100, y), new Vector2(180, 32), size, Neutral, TextAnchor.MiddleLeft), key);
            values[i] = Label(card, name + " value", "", rowAnchor, new Vector2(100, y), new Vector2(180, 32), size, color, TextAnchor.MiddleRight);
        }
        return values;
    }
}
