/*
 * Sets up a small 3D backdrop and lays a canvas of demo widgets over it. The scene's Build makes
 * the sky, camera, light and ground, then adds a DemoCanvas to the canvas object and calls its
 * Build. That method creates the widgets group by group and keeps in fields those that change
 * later. Endless tweens started here move the wheel, needle and countdown, while the handlers and
 * timed loops in the other half of the class work on the same fields.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Tweens;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Building;
using Kerbside.Engine.UI.Icons;

namespace Kerbside.Samples.Scenes;

/// <summary>
/// A canvas that shows off the UI kit over a plain 3D backdrop: a buy panel that slides in and out over a
/// fading backdrop, buttons and hold pedals, a volume slider, a draining radial timer, a gauge, turn
/// signals, a mirrored turn prompt, and a line of mixed Latin and Chinese text. Laid out for 800 × 480.
/// </summary>
public sealed class DemoCanvasScene : SceneDefinition
{
    public override string Name => "UI demo";

    public override void Build(Scene scene)
    {
        RenderSettings.AmbientColor = new Color(0.4f, 0.42f, 0.48f);
        RenderSettings.Skybox = RenderSettings.CreateSkyMaterial(new Color(0.5f, 0.68f, 0.92f));
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new Vector3(0f, 2f, -6f);
        // From 2 units up, a 12 degree downward tilt brings the middle of the view to the ground
        // about 2 / tan 12° = 9.4 units ahead, well inside the 100 by 100 plane.
        camera.Transform.Rotation = Rotations.Euler(12f, 0f, 0f);
        camera.AddComponent<Camera>();
        new GameObject("Sun").AddComponent<Light>().Transform.Rotation = Rotations.Euler(50f, -30f, 0f);
        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshFactory.Plane(100f, 100f);
        ground.SharedMaterial = new Material("Ground", new Color(0.4f, 0.5f, 0.36f));

        var canvas = Ui.Canvas("Canvas");
        // The component is of no use until its Build has run: Start's loops reach for the popup,
        // the right signal and the prompt, which are null before that.
        canvas.GameObject.AddComponent<DemoCanvas>().Build(canvas);
    }
}

/// <summary>Builds the demo widgets and runs their motions; its public methods are the buttons' handlers.</summary>
public sealed partial class DemoCanvas : Behaviour
{
    private static readonly Color Faded = new(1f, 1f, 1f, 0.85f);
    private static readonly Color PromptBlue = new(0.35f, 0.85f, 1f);
    private static readonly Color Ink = new(0.2f, 0.2f, 0.25f);

    /// <summary>
    /// The null! fields are filled by the helpers that Build calls. A new helper that reads one of
    /// them must run after the helper that assigns it.
    /// </summary>
    private Popup buyPanel = null!;
    private Image prompt = null!;
    private Image timer = null!;
    private Image signalRight = null!;
    private Text pedalState = null!, volumeText = null!, seconds = null!;
    /// <summary>
    /// True while the matching control is held. Left and right are independent, so both can be true
    /// at once.
    /// </summary>
    private bool gas, brake, left, right;

    public void Build(Canvas canvas)
    {
        TopBar(canvas);
        Controls(canvas);
        Dials(canvas);
        Prompts(canvas);
        BuyPanel(canvas);
    }

    private void TopBar(Canvas canvas)
    {
        var bar = Ui.Panel(canvas, "top bar", Place.AcrossTop(44f, gap: 6f, margin: 8f), SpriteFactory.RoundedPanel(new Color(0.08f, 0.1f, 0.14f, 0.78f), 12f));
        Ui.Label(bar, "title", "Kerbside 路边 UI — 欢迎 <color=#ffd24aff>demo</color>", Place.At(Anchor.Left, 14, 0, 420, 36), 22f, TextAnchor.MiddleLeft);
        Ui.Image(bar, "coin", SpriteFactory.Coin(), Place.At(Anchor.Right, -150, 0, 30));
        // The format uses the current culture, so the group separator varies with the machine's
        // settings.
        Ui.Label(bar, "money", $"{123456:n0}", Place.At(Anchor.Right, -14, 0, 120, 36), 22f, TextAnchor.MiddleRight, new Color(1f, 0.86f, 0.35f));
        // The popup does not exist yet, but OpenShop reads the buyPanel field only when it is
        // called, so the button can be made first.
        Ui.ImageButton(bar, "gift", SpriteFactory.Gift(), Place.At(Anchor.Right, -200, 0, 34), OpenShop);
    }

    private void Controls(Canvas canvas)
    {
        // With the pivot at its centre the wheel turns about its own hub, and 95 places that hub:
        // a radius of 75 leaves a margin of 20 to the left and bottom edges.
        var wheel = Ui.Image(canvas, "wheel", SpriteFactory.SteeringWheel(), Place.At(Anchor.BottomLeft, 95, 95, 150).Pivoted(Anchor.Center));
        Tween.RotateZ(wheel.Transform, 40f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // Each hold control takes a pair of handlers, one to set its flag and one to clear it.
        // Passing the wrong partner would leave the flag stuck on.
        Ui.Pedal(canvas, "arrow left", SpriteFactory.Arrow(ArrowDirection.Left), Place.At(Anchor.BottomLeft, 200, 30, 56), SteerLeft, SteerLeftOff, Faded);
        Ui.Pedal(canvas, "arrow right", SpriteFactory.Arrow(), Place.At(Anchor.BottomLeft, 264, 30, 56), SteerRight, SteerRightOff, Faded);

        Ui.Pedal(canvas, "brake", SpriteFactory.Pedal(true), Place.At(Anchor.BottomRight, -140, 20, 96), Brake, BrakeOff);
        Ui.Pedal(canvas, "gas", SpriteFactory.Pedal(false), Place.At(Anchor.BottomRight, -24, 20, 110), Gas, GasOff);
        pedalState = Ui.Label(canvas, "pedal state", "", Place.At(Anchor.BottomRight, -20, 140, 260, 24), 16f, TextAnchor.MiddleRight);
        // The label was created empty; this writes the resting state, with both pedals off, before
        // any input. It must follow the assignment of pedalState, which ShowPedals writes to.
        ShowPedals();

        // Not kept in a field because it stays unlit; Blink swaps only the right signal's sprite.
        Ui.Image(canvas, "signal left", SpriteFactory.TurnSignal(false, left: true), Place.At(Anchor.Bottom, -50, 24, 48));
        signalRight = Ui.Image(canvas, "signal right", SpriteFactory.TurnSignal(true), Place.At(Anchor.Bottom, 50, 24, 48));
    }

    private void Dials(Canvas canvas)
    {
        var gauge = Ui.Image(canvas, "gauge", SpriteFactory.GaugeFace(), Place.At(Anchor.TopRight, -16, -60, 120));
        var needle = Ui.Image(gauge, "needle", SpriteFactory.GaugeNeedle(), Place.Fill);
        // The starting angle has to be set before the tween, which then sweeps 270 degrees to -135
        // in 2.4 s and, being a yoyo, swings back the same way.
        needle.RectTransform.LocalEulerAngles = new Vector3(0, 0, 135f);
        Tween.RotateZ(needle.Transform, -135f, 2.4f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);

        var dial = Ui.Image(canvas, "timer", SpriteFactory.Disc(new Color(0.1f, 0.1f, 0.12f, 0.7f)), Place.At(Anchor.TopRight, -150, -66, 72));
        // The sizes nest: a 64 fill on a 72 dial leaves a dark rim 4 wide, and the 46 face over
        // the fill leaves a coloured ring 9 wide.
        timer = Ui.Image(dial, "fill", SpriteFactory.Disc(new Color(1f, 0.72f, 0.2f)), Place.At(Anchor.Center, 0, 0, 64));
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = 2;
        // A dark centre turns the fill into a ring, so the white seconds stay readable over it.
        Ui.Image(dial, "face", SpriteFactory.Disc(new Color(0.1f, 0.1f, 0.12f, 0.9f)), Place.At(Anchor.Center, 0, 0, 46));
        // Must be assigned before the countdown tween below starts, since ShowTimer writes to this
        // label as well as to the fill.
        seconds = Ui.Label(dial, "seconds", "", Place.At(Anchor.Center, 0, 0, 60, 30), 20f);
        // A 10-second countdown that drains from full and starts again; the label shows the seconds left.
        Tween.Float(1f, 0f, 10f, ShowTimer, timer).SetLoops(-1);
    }

    private void Prompts(Canvas canvas)
    {
        // Kept in a field for Blink, which rebuilds the colour from PromptBlue on each call and
        // changes only its alpha, so the tint cannot drift.
        prompt = Ui.Image(canvas, "turn prompt", SpriteFactory.TurnArrow(), Place.At(Anchor.Top, -150, -60, 96), PromptBlue, preserveAspect: false);
        prompt.RectTransform.LocalEulerAngles = new Vector3(0, 180, 0); // a left turn: the right-turn arrow mirrored
        Ui.Image(canvas, "forward prompt", SpriteFactory.ForwardArrow(), Place.At(Anchor.Top, 150, -60, 80), new Color(0.4f, 1f, 0.5f));
    }

    private void BuyPanel(Canvas canvas)
    {
        buyPanel = Ui.Popup(canvas, "buy panel", Place.At(Anchor.Center, 0, -10, 440, 250),
            SpriteFactory.RoundedPanel(new Color(0.96f, 0.96f, 0.94f), 18f, new Color(0.2f, 0.5f, 0.9f), 4f));
        // The contents are parented to the popup's window, not to the canvas, so they travel with
        // it as it slides.
        var window = buyPanel.Window;
        Ui.Label(window, "question", $"你想要花费 <color=#00aa22ff> {25000:n0} </color> 购买吗 ?", Place.At(Anchor.Top, 0, -26, 300, 70), 22f,
            color: new Color(0.15f, 0.15f, 0.18f));
        Ui.Image(window, "lock", SpriteFactory.Lock(), Place.At(Anchor.TopLeft, 24, -24, 48));
        Ui.Image(window, "tick", SpriteFactory.Tick(), Place.At(Anchor.TopRight, -24, -24, 48));
        // Created before the slider so that VolumeChanged has a label to write to whenever the
        // slider calls it. A value of 0.7 reads as 0.70.
        volumeText = Ui.Label(window, "volume label", "", Place.At(Anchor.Center, -150, -10, 100, 24), 17f, TextAnchor.MiddleLeft, Ink);
        Ui.Slider(window, "volume", Place.At(Anchor.Center, 40, -10, 260, 14), VolumeChanged, 0.7f);
        // The row places its buttons, so they give only a size. Two of 150 with a gap of 30 take
        // 330 of the 400 available; a third of that size would not fit.
        var buttons = Ui.Row(window, "buttons", Place.At(Anchor.Bottom, 0, 20, 400, 46), spacing: 30f);
        Ui.TextButton(buttons, "confirm", "确定 OK", new Color(0.2f, 0.7f, 0.3f), Place.Sized(150, 46), Confirm);
        Ui.TextButton(buttons, "cancel", "取消 Cancel", new Color(0.85f, 0.3f, 0.25f), Place.Sized(150, 46), Cancel);
    }
}
