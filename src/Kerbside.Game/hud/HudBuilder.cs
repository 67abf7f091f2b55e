using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Icons;
using static Kerbside.Game.HudWidgets;

namespace Kerbside.Game;

/// <summary>
/// Builds the game scene's HUD on a canvas laid out for 800 × 480: the top bar (timer, drift score, reset and
/// pause), the two guidance prompts, the drift popup, the key hint, the driving controls in their five groups,
/// the speed, the goal pointer, the corner map and the driving note, and the five level-end panels. It binds nothing: the HUD's fields and
/// <see cref="HudView"/> hold what was made.
/// </summary>
public static partial class HudBuilder
{
    private static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), TopCenter = new(0.5f, 1f);

    /// <summary>The prompts rest at y = 0 under the top edge and hide above it, at this y.</summary>
    public const float PromptHiddenY = 100f;

    /// <summary>
    /// Builds the HUD on <paramref name="canvas"/> into <paramref name="hud"/>: the elements the level rules and the
    /// HUD's own handlers use by name go straight into its fields; what is still to be bound or laid out (the
    /// buttons, the control groups, the readouts) comes back in the view.
    /// </summary>
    public static HudView Build(Canvas canvas, UIGame hud)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(hud);
        hud.timer = Timer(canvas);
        (hud.drift, hud.driftLiveScore) = DriftScore(canvas);
        (hud.moveForwardRect, hud.moveRightLeftRect) = Prompts(canvas);
        hud.driftText = DriftPopup(canvas);
        hud.driftText.GameObject.AddComponent<DriftText>();
        var controls = Fill(canvas, "Controls");
        hud.controlCanvas = controls.GameObject;
        var hint = Hint(controls); // goes with the controls when a panel comes
        var reset = LetterButton(controls, "Reset car", "", Neutral, TopRight, new Vector2(-68, -10), new Vector2(56, 48), 18f);
        Texts.Show(reset.GetComponentInChildren<Text>(includeInactive: true)!, "hud.button.reset");
        hud.resetCarButton = reset;
        var pause = RoundButton(controls, "Pause", SpriteFactory.Pause(), TopRight, new Vector2(-10, -10), 48f, 0.55f);
        var driving = DrivingControls(controls);
        (hud.signalLeftButton, hud.signalRightButton) = (driving.SignalLeft, driving.SignalRight);
        (hud.signalOnSprite, hud.signalOffSprite) = (SignalOn, SignalOff);
        var readouts = Readouts(canvas, controls);
        var panels = EndPanels(canvas);
        hud.gameEndUI = panels.Panels;
        hud.gameOverReason = panels.GameOverReason;
        (hud.trafficLightTxt, hud.signalTxt, hud.bonusTxt, hud.totalTxt) = (panels.TrafficLight, panels.Signal, panels.Bonus, panels.Total);
        (hud.collectedItems, hud.bonusTxtCp, hud.totalTxtCp) = (panels.Collected, panels.BonusCp, panels.TotalCp);
        hud.driftScoreText = panels.DriftScore;

        return new HudView
        {
            Canvas = canvas,
            PanelButtons = panels.Buttons,
            PauseButton = pause,
            Gas = driving.Gas,
            Brake = driving.Brake,
            Handbrake = driving.Handbrake,
            GearForward = driving.GearForward,
            GearReverse = driving.GearReverse,
            ArrowLeft = driving.ArrowLeft,
            ArrowRight = driving.ArrowRight,
            Groups = driving.Groups,
            GasObject = driving.Handbrake.GameObject,
            KeyHint = hint,
            Speed = readouts.Speed,
            GoalPointer = readouts.Pointer,
            CornerMap = readouts.Map,
            DriveNote = readouts.Note.GetComponent<DriveNote>()!,
        };
    }

    // The lit icon a signal button shows while its lamp is dark, and the dark one otherwise (the icon blinks
    // in the opposite phase to the lamp on the car).
    private static Sprite SignalOn => SpriteFactory.TurnSignal(true);

    private static Sprite SignalOff => SpriteFactory.TurnSignal(false);

    /// <summary>The countdown dial: its own backing image first, the draining fill second, the seconds left in the middle.</summary>
    private static GameObject Timer(Canvas canvas)
    {
        var dial = Picture(canvas, "Timer", SpriteFactory.Disc(new Color(0.08f, 0.09f, 0.12f, 0.72f)), TopLeft, new Vector2(10, -10), new Vector2(64));
        var fill = Picture(dial, "fill", SpriteFactory.Disc(new Color(1f, 0.72f, 0.2f)), Center, Vector2.Zero, new Vector2(58));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 2;
        fill.FillAmount = 1f;
        // Opaque, so the drained part of the ring does not show through as a dark wedge behind the number.
        Picture(dial, "face", SpriteFactory.Disc(new Color(0.08f, 0.09f, 0.12f)), Center, Vector2.Zero, new Vector2(40));
        var seconds = Label(dial, "seconds", "", Center, Vector2.Zero, new Vector2(40), 20f, Color.White);
        var readout = dial.GameObject.AddComponent<TimerDial>();
        (readout.fill, readout.seconds) = (fill, seconds);
        return dial.GameObject;
    }

    private static (GameObject Group, DigitRow Score) DriftScore(Canvas canvas)
    {
        var group = Plate(canvas, "Drift", SpriteFactory.RoundedPanel(new Color(0.08f, 0.09f, 0.12f, 0.62f), 10f), TopLeft,
            new Vector2(82, -10), new Vector2(110, 64));
        Texts.Show(Label(group, "caption", "", TopCenter, new Vector2(0, -4), new Vector2(100, 22), 16f, new Color(0.8f, 0.85f, 0.95f)), "hud.drift.caption");
        // Digits rather than one text: the score changes every frame of a drift, and a new text each time is garbage.
        var score = DigitRow.BuildCentred(group, 6, 16f, 36f, 28f, Gold, new Vector2(0, 4));
        score.Show(0);
        return (group.GameObject, score);
    }

    private static (RectTransform Forward, RectTransform Turn) Prompts(Canvas canvas)
    {
        var forward = Rect(canvas, "Move forward prompt", TopCenter, new Vector2(0, PromptHiddenY), new Vector2(120, 110));
        Picture(forward, "arrow", SpriteFactory.ForwardArrow(), Center, new Vector2(0, -6), new Vector2(88), new Color(0.4f, 1f, 0.5f));
        var turn = Rect(canvas, "Turn prompt", TopCenter, new Vector2(0, PromptHiddenY), new Vector2(120, 110));
        // Both pictures point right; a half turn about y mirrors the prompt for a left turn, lamp included.
        Picture(turn, "arrow", SpriteFactory.TurnArrow(), Center, new Vector2(-6, -2), new Vector2(88), new Color(0.35f, 0.85f, 1f));
        Picture(turn, "signal", SpriteFactory.TurnSignal(true), new Vector2(1f, 0f), new Vector2(-4, 6), new Vector2(36));
        forward.GameObject.SetActive(false);
        turn.GameObject.SetActive(false);
        return (forward, turn);
    }

    private static Text DriftPopup(Canvas canvas)
    {
        var text = Label(canvas, "Drift popup", "", Center, new Vector2(0, 96), new Vector2(360, 72), 44f, Gold);
        Texts.Show(text, () => Texts.Format("hud.drift.popup", DriftText.Bonus));
        text.RectTransform.LocalScale = new Vector3(1f, 0f, 1f);
        text.GameObject.SetActive(false);
        return text;
    }

    private static KeyHint Hint(RectTransform controls)
    {
        var plate = Plate(controls, "Key hint", SpriteFactory.RoundedPanel(new Color(0.05f, 0.06f, 0.09f, 0.66f), 10f), TopCenter,
            new Vector2(0, -8), new Vector2(380, 54));
        var keys = Label(plate, "keys", "", Center, Vector2.Zero, new Vector2(370, 50), 15f, new Color(0.92f, 0.94f, 0.98f));
        keys.RectTransform.Stretch();
        var hint = plate.GameObject.AddComponent<KeyHint>();
        hint.keys = keys;
        return hint;
    }
}
