using System.Collections;
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Tweens;
using Kerbside.Engine.UI;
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
        camera.Transform.Rotation = Rotations.Euler(12f, 0f, 0f);
        camera.AddComponent<Camera>();
        new GameObject("Sun").AddComponent<Light>().Transform.Rotation = Rotations.Euler(50f, -30f, 0f);
        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshFactory.Plane(100f, 100f);
        ground.SharedMaterial = new Material("Ground", new Color(0.4f, 0.5f, 0.36f));

        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.GameObject.AddComponent<DemoCanvas>().Build(canvas);
    }
}

/// <summary>Builds the demo widgets and runs their motions.</summary>
public sealed class DemoCanvas : Behaviour
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private RectTransform panel = null!;
    private RectTransform backdrop = null!;
    private RectTransform prompt = null!;
    private Image timer = null!;
    private Image signalLeft = null!, signalRight = null!;
    private Text pedalState = null!, volumeText = null!;
    private bool gas, brake;

    public void Build(Canvas canvas)
    {
        TopBar(canvas);
        Controls(canvas);
        Dials(canvas);
        Prompt(canvas);
        BuyPanel(canvas);
    }

    // ---- building ----

    private static RectTransform Rect(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        RectTransform.Create(parent, name, anchor, position, size);

    private static Image Picture(Component parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, float size)
    {
        var img = Rect(parent, name, anchor, position, new Vector2(size)).GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.PreserveAspect = true;
        return img;
    }

    private static Text Label(Component parent, string name, string content, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Alignment = align;
        return text;
    }

    private static Button TextButton(Component parent, string name, string caption, Color face, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var img = Rect(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        img.Sprite = SpriteFactory.Button(face);
        Label(img, "caption", caption, Center, Vector2.Zero, size, 18f).RectTransform.Stretch();
        return img.GameObject.AddComponent<Button>();
    }

    private void TopBar(Canvas canvas)
    {
        var bar = Rect(canvas, "top bar", new Vector2(0.5f, 1f), new Vector2(0, -6), new Vector2(-16, 44));
        bar.AnchorMin = new Vector2(0f, 1f);
        bar.AnchorMax = new Vector2(1f, 1f);
        bar.GameObject.AddComponent<Image>().Sprite = SpriteFactory.RoundedPanel(new Color(0.08f, 0.1f, 0.14f, 0.78f), 12f);
        Label(bar, "title", "Kerbside 路边 UI — 欢迎 <color=#ffd24aff>demo</color>", new Vector2(0f, 0.5f), new Vector2(14, 0), new Vector2(420, 36), 22f, TextAnchor.MiddleLeft)
            .RectTransform.Pivot = new Vector2(0f, 0.5f);
        Picture(bar, "coin", SpriteFactory.Coin(), new Vector2(1f, 0.5f), new Vector2(-150, 0), 30f);
        var money = Label(bar, "money", $"{123456:n0}", new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(120, 36), 22f, TextAnchor.MiddleRight);
        money.RectTransform.Pivot = new Vector2(1f, 0.5f);
        money.Color = new Color(1f, 0.86f, 0.35f);
        Picture(bar, "gift", SpriteFactory.Gift(), new Vector2(1f, 0.5f), new Vector2(-200, 0), 34f);
    }

    private void Controls(Canvas canvas)
    {
        var wheel = Picture(canvas, "wheel", SpriteFactory.SteeringWheel(), Vector2.Zero, new Vector2(95, 95), 150f);
        wheel.RectTransform.Pivot = Center; // turns about its hub
        Tween.RotateZ(wheel.Transform, 40f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var brakeButton = PedalButton(canvas, "brake", true, new Vector2(-140, 20), 96f);
        var gasButton = PedalButton(canvas, "gas", false, new Vector2(-24, 20), 110f);
        brakeButton.OnPress.AddSceneListener(() => { brake = true; ShowPedals(); });
        brakeButton.OnRelease.AddSceneListener(() => { brake = false; ShowPedals(); });
        gasButton.OnPress.AddSceneListener(() => { gas = true; ShowPedals(); });
        gasButton.OnRelease.AddSceneListener(() => { gas = false; ShowPedals(); });
        pedalState = Label(canvas, "pedal state", "", new Vector2(1f, 0f), new Vector2(-20, 140), new Vector2(220, 24), 16f, TextAnchor.MiddleRight);
        pedalState.RectTransform.Pivot = new Vector2(1f, 0f);
        ShowPedals();

        var arrowLeft = Picture(canvas, "arrow left", SpriteFactory.Arrow(ArrowDirection.Left), new Vector2(0f, 0f), new Vector2(200, 30), 56f);
        arrowLeft.RectTransform.Pivot = Vector2.Zero;
        arrowLeft.Color = new Color(1f, 1f, 1f, 0.85f);
        var arrowRight = Picture(canvas, "arrow right", SpriteFactory.Arrow(), new Vector2(0f, 0f), new Vector2(264, 30), 56f);
        arrowRight.RectTransform.Pivot = Vector2.Zero;
        arrowRight.Color = new Color(1f, 1f, 1f, 0.85f);

        signalLeft = Picture(canvas, "signal left", SpriteFactory.TurnSignal(false, left: true), new Vector2(0.5f, 0f), new Vector2(-50, 24), 48f);
        signalRight = Picture(canvas, "signal right", SpriteFactory.TurnSignal(true), new Vector2(0.5f, 0f), new Vector2(50, 24), 48f);
        foreach (var s in new[] { signalLeft, signalRight }) s.RectTransform.Pivot = new Vector2(0.5f, 0f);
    }

    private Button PedalButton(Canvas canvas, string name, bool isBrake, Vector2 position, float size)
    {
        var img = Picture(canvas, name, SpriteFactory.Pedal(isBrake), new Vector2(1f, 0f), position, size);
        img.RectTransform.Pivot = new Vector2(1f, 0f);
        return img.GameObject.AddComponent<Button>();
    }

    private void ShowPedals() => pedalState.Content = $"gas {(gas ? "<color=#5dff7aff>on</color>" : "off")} · 刹车 {(brake ? "<color=#ff6a5aff>on</color>" : "off")}";

    private void Dials(Canvas canvas)
    {
        var gauge = Picture(canvas, "gauge", SpriteFactory.GaugeFace(), new Vector2(1f, 1f), new Vector2(-16, -60), 120f);
        gauge.RectTransform.Pivot = new Vector2(1f, 1f);
        var needle = Picture(gauge, "needle", SpriteFactory.GaugeNeedle(), Center, Vector2.Zero, 120f);
        needle.RectTransform.Stretch();
        needle.RectTransform.LocalEulerAngles = new Vector3(0, 0, 135f);
        Tween.RotateZ(needle.Transform, -135f, 2.4f).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo);

        var dial = Picture(canvas, "timer", SpriteFactory.Disc(new Color(0.1f, 0.1f, 0.12f, 0.7f)), new Vector2(1f, 1f), new Vector2(-150, -66), 72f);
        dial.RectTransform.Pivot = new Vector2(1f, 1f);
        timer = Picture(dial, "fill", SpriteFactory.Disc(new Color(1f, 0.72f, 0.2f)), Center, Vector2.Zero, 64f);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = 2;
        // A dark centre turns the fill into a ring, so the white seconds stay readable over it.
        Picture(dial, "face", SpriteFactory.Disc(new Color(0.1f, 0.1f, 0.12f, 0.9f)), Center, Vector2.Zero, 46f);
        var seconds = Label(dial, "seconds", "", Center, Vector2.Zero, new Vector2(60, 30), 20f);
        // A 10-second countdown that drains from full and starts again; the label shows the seconds left.
        Tween.Float(1f, 0f, 10f, v =>
        {
            timer.FillAmount = v;
            seconds.Content = $"{MathF.Ceiling(v * 10f):0}";
        }, timer).SetLoops(-1);
    }

    private void Prompt(Canvas canvas)
    {
        prompt = Rect(canvas, "turn prompt", new Vector2(0.5f, 1f), new Vector2(-150, -60), new Vector2(96, 96));
        prompt.Pivot = new Vector2(0.5f, 1f);
        var arrow = prompt.GameObject.AddComponent<Image>();
        arrow.Sprite = SpriteFactory.TurnArrow();
        arrow.Color = new Color(0.35f, 0.85f, 1f);
        prompt.LocalEulerAngles = new Vector3(0, 180, 0); // a left turn: the right-turn arrow mirrored
        var forward = Picture(canvas, "forward prompt", SpriteFactory.ForwardArrow(), new Vector2(0.5f, 1f), new Vector2(150, -60), 80f);
        forward.RectTransform.Pivot = new Vector2(0.5f, 1f);
        forward.Color = new Color(0.4f, 1f, 0.5f);
    }

    private void BuyPanel(Canvas canvas)
    {
        backdrop = Rect(canvas, "backdrop", Center, Vector2.Zero, Vector2.Zero);
        backdrop.Stretch();
        backdrop.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);

        panel = Rect(canvas, "buy panel", Center, new Vector2(800, -10), new Vector2(440, 250));
        panel.GameObject.AddComponent<Image>().Sprite = SpriteFactory.RoundedPanel(new Color(0.96f, 0.96f, 0.94f), 18f, new Color(0.2f, 0.5f, 0.9f), 4f);
        var question = Label(panel, "question", $"你想要花费 <color=#00aa22ff> {25000:n0} </color> 购买吗 ?", new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(300, 70), 22f);
        question.RectTransform.Pivot = new Vector2(0.5f, 1f);
        question.Color = new Color(0.15f, 0.15f, 0.18f);
        Picture(panel, "lock", SpriteFactory.Lock(), new Vector2(0f, 1f), new Vector2(24, -24), 48f).RectTransform.Pivot = new Vector2(0f, 1f);
        Picture(panel, "tick", SpriteFactory.Tick(), new Vector2(1f, 1f), new Vector2(-24, -24), 48f).RectTransform.Pivot = new Vector2(1f, 1f);

        var slider = Rect(panel, "volume", new Vector2(0.5f, 0.5f), new Vector2(40, -10), new Vector2(260, 14)).GameObject.AddComponent<Slider>();
        slider.GameObject.AddComponent<Image>().Sprite = SpriteFactory.RoundedPanel(new Color(0.75f, 0.77f, 0.8f), 7f);
        var fill = Rect(slider, "fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.Pivot = Center;
        fill.AnchorMax = new Vector2(0f, 1f); // full height; the slider moves the right anchor with the value
        fill.GameObject.AddComponent<Image>().Sprite = SpriteFactory.RoundedPanel(new Color(0.2f, 0.55f, 0.95f), 7f);
        var handle = Rect(slider, "handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(26, 26));
        handle.AnchorMin = new Vector2(0f, 0f);
        handle.AnchorMax = new Vector2(0f, 1f);
        handle.SizeDelta = new Vector2(26, 12);
        handle.GameObject.AddComponent<Image>().Sprite = SpriteFactory.Disc(Color.White);
        handle.GetComponent<Image>()!.PreserveAspect = true;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        volumeText = Label(panel, "volume label", "", new Vector2(0.5f, 0.5f), new Vector2(-150, -10), new Vector2(100, 24), 17f, TextAnchor.MiddleLeft);
        volumeText.Color = new Color(0.2f, 0.2f, 0.25f);
        slider.OnValueChanged.AddSceneListener(v => volumeText.Content = $"音量 {v:0.00}");
        slider.Value = 0.7f;

        var ok = TextButton(panel, "confirm", "确定 OK", new Color(0.2f, 0.7f, 0.3f), new Vector2(0.5f, 0f), new Vector2(-90, 20), new Vector2(150, 46));
        var cancel = TextButton(panel, "cancel", "取消 Cancel", new Color(0.85f, 0.3f, 0.25f), new Vector2(0.5f, 0f), new Vector2(90, 20), new Vector2(150, 46));
        foreach (var b in new[] { ok, cancel })
        {
            b.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
            string caption = b.Name;
            b.OnClick.AddSceneListener(() => { Log.Info($"Demo panel closed by '{caption}'"); ClosePanel(); });
        }
        panel.GameObject.SetActive(false);
        backdrop.GameObject.SetActive(false);
    }

    // ---- motion ----

    protected override void Start()
    {
        StartCoroutine(PanelLoop());
        InvokeRepeating(Blink, 0.4f, 0.4f);
    }

    private IEnumerator PanelLoop()
    {
        while (true)
        {
            yield return new WaitForSeconds(0.2f);
            OpenPanel();
            yield return new WaitForSeconds(4f);
            if (panel.GameObject.ActiveSelf) ClosePanel();
            yield return new WaitForSeconds(1.5f);
        }
    }

    private void OpenPanel()
    {
        backdrop.GameObject.SetActive(true);
        Tween.Opacity(backdrop, 0.6f, 0.3f);
        panel.GameObject.SetActive(true);
        Tween.AnchoredX(panel, 0f, 0.3f).SetEase(Ease.InOutBack);
    }

    private void ClosePanel()
    {
        Tween.Opacity(backdrop, 0f, 0.3f).OnComplete(() => backdrop.GameObject.SetActive(false));
        Tween.AnchoredX(panel, 800f, 0.3f).SetEase(Ease.InOutBack).OnComplete(() => panel.GameObject.SetActive(false));
    }

    private bool blinkOn;

    private void Blink()
    {
        blinkOn = !blinkOn;
        signalRight.Sprite = SpriteFactory.TurnSignal(blinkOn);
        prompt.GetComponent<Image>()!.Color = new Color(0.35f, 0.85f, 1f, blinkOn ? 1f : 0.75f);
    }
}
