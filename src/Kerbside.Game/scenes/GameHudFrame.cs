/*
 * Lays out a plain HUD and fills the fields of one UIGame component with the elements it makes.
 * The component is added straight after the canvas, because the signal buttons take its methods as
 * handlers and each later element is stored on it. Elements that must not show at first, the end
 * panels and the drift pop-up, are built complete and then switched off. The Panel and Line
 * helpers give the end panels a common look, and the finished component is returned.
 */
using Kerbside.Engine;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Building;

namespace Kerbside.Game;

/// <summary>
/// A bare HUD for the game scene until the real one is built: every element the level rules and the
/// builder reach on <see cref="UIGame"/> (the five end panels with their texts, the timer with its fill,
/// the drift score, the reset and signal buttons, the prompt rectangles), plainly laid out.
/// </summary>
internal static class GameHudFrame
{
    private static readonly Color PanelColour = new(0.08f, 0.1f, 0.14f, 0.88f);

    public static UIGame Build()
    {
        var canvas = Ui.Canvas("HUD", sortingOrder: 10);
        var hud = canvas.GameObject.AddComponent<UIGame>();

        var controls = Ui.Rect(canvas, "Controls", Place.Fill);
        hud.controlCanvas = controls.GameObject;
        hud.resetCarButton = Ui.TextButton(controls, "Reset car", "Reset", new Color(0.3f, 0.35f, 0.45f), Place.At(Anchor.TopRight, -60f, -30f, 100f, 40f), null, 16f);
        hud.signalLeftButton = Ui.TextButton(controls, "Signal left", "<", new Color(0.2f, 0.5f, 0.25f), Place.At(Anchor.Top, -60f, -30f, 60f, 40f), hud.SignalLeft);
        hud.signalRightButton = Ui.TextButton(controls, "Signal right", ">", new Color(0.2f, 0.5f, 0.25f), Place.At(Anchor.Top, 60f, -30f, 60f, 40f), hud.SignalRight);
        // A signal button's second image is its icon.
        Ui.Box(hud.signalLeftButton, "Icon", Place.Inset(8f), new Color(1f, 1f, 1f, 0.15f));
        Ui.Box(hud.signalRightButton, "Icon", Place.Inset(8f), new Color(1f, 1f, 1f, 0.15f));

        var timer = Ui.Box(canvas, "Timer", Place.At(Anchor.Top, 0f, -80f, 220f, 18f), new Color(0f, 0f, 0f, 0.6f));
        // The fill is a child inset by 3 on each side, so a full bar is 214 by 12 inside the 220
        // by 18 box; a FillAmount of 0.5 would show 107 of that width.
        var fill = Ui.Box(timer, "Fill", Place.Inset(3f), new Color(0.95f, 0.75f, 0.15f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        // The field holds the outer box, so switching it off hides the fill too.
        hud.timer = timer.GameObject;

        var drift = Ui.Rect(canvas, "Drift", Place.At(Anchor.Top, 0f, -110f, 200f, 40f));
        hud.drift = drift.GameObject;
        hud.driftLiveScore = Ui.Label(drift, "Drift score", "0", Place.Fill, 26f);
        // A child of the canvas and not of the drift group, so switching hud.drift off leaves this
        // pop-up's own state alone.
        hud.driftText = Ui.Label(canvas, "Drift popup", "DRIFT!", Place.At(Anchor.Center, 0f, 80f, 300f, 60f), 36f, color: new Color(1f, 0.8f, 0.2f));
        hud.driftText.GameObject.SetActive(false);

        // A positive y from the top anchor puts both prompts above the canvas edge, so they start
        // out of view until something moves them down.
        hud.moveForwardRect = Ui.Label(canvas, "Drive on", "↑", Place.At(Anchor.Top, -150f, 100f, 80f, 60f), 40f).GetComponent<RectTransform>();
        hud.moveRightLeftRect = Ui.Label(canvas, "Turn", "→", Place.At(Anchor.Top, 150f, 100f, 80f, 60f), 40f).GetComponent<RectTransform>();

        var pause = Panel(canvas, "Pause panel", "暂停");
        var fail = Panel(canvas, "Failure panel", "失败");
        hud.gameOverReason = Ui.Label(fail.Transform, "Reason", "", Place.At(Anchor.Center, 0f, 10f, 360f, 40f), 28f, color: new Color(1f, 0.35f, 0.3f));
        var career = Panel(canvas, "Career result panel", "完成");
        // Rows sit 35 apart (40, 5, -30, -65) and are 32 high, which leaves 3 between neighbours;
        // a further row should keep that step.
        hud.trafficLightTxt = Line(career, "Lights", 40f);
        hud.signalTxt = Line(career, "Signals", 5f);
        hud.bonusTxt = Line(career, "Bonus", -30f);
        hud.totalTxt = Line(career, "Total", -65f);
        var cp = Panel(canvas, "Checkpoint result panel", "完成");
        hud.collectedItems = Line(cp, "Checkpoints", 30f);
        hud.bonusTxtCp = Line(cp, "Bonus", -5f);
        hud.totalTxtCp = Line(cp, "Total", -40f);
        var driftEnd = Panel(canvas, "Drift result panel", "漂移");
        hud.driftScoreText = Line(driftEnd, "Total", 0f);
        // The position in this array is the panel's index: 0 pause, 1 failure, 2 career, 3
        // checkpoint, 4 drift. Code that picks a panel by number depends on this order.
        hud.gameEndUI = [pause, fail, career, cp, driftEnd];
        return hud;
    }

    /// <summary>
    /// Returns the panel already switched off, so lines added to it afterwards join an inactive
    /// object and appear only when the panel is shown.
    /// </summary>
    private static GameObject Panel(Canvas canvas, string name, string title)
    {
        var panel = Ui.Panel(canvas, name, Place.Sized(420f, 300f), null, PanelColour);
        Ui.Label(panel, "Title", title, Place.At(Anchor.Top, 0f, -35f, 400f, 50f), 34f);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>
    /// Takes the panel's object, since that is what Panel returns, and gets its RectTransform back
    /// to serve as parent. The text stays empty until the level's result is written into it.
    /// </summary>
    private static Text Line(GameObject panel, string name, float y) =>
        Ui.Label(panel.Transform.GetComponent<RectTransform>()!, name, "", Place.At(Anchor.Center, 0f, y, 360f, 32f), 24f);
}
