/*
 * Feeds finger positions to a headless host frame by frame and checks which presses, releases,
 * clicks and slider changes come out. In the first class the watched buttons write to a shared
 * journal, so tests compare the order of events as well as their number. Input normally takes
 * effect when a frame runs, which is why finger changes are followed by RunFrame. The second class
 * checks that a mask limits both drawing and touch.
 */
using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the canvas is built.
    /// Each test has its own set.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly Canvas canvas = UiBuilder.NewCanvas();
    private readonly List<string> journal = new();

    // On an 800×480 screen canvas units are pixels; a centred element at (x, y) covers screen point (400 + x, 240 + y).
    private static Vector2 At(float x, float y) => UiBuilder.Center + new Vector2(x, y);

    /// <summary>
    /// Journal entries read "name.event". Without a parent the button goes straight on the canvas,
    /// above those added earlier.
    /// </summary>
    private Button Watched(string name, Vector2 position, Component? parent = null)
    {
        var b = UiBuilder.Button(parent ?? canvas, name, position);
        b.OnClick.AddListener(() => journal.Add(name + ".click"));
        b.OnPress.AddListener(() => journal.Add(name + ".press"));
        b.OnRelease.AddListener(() => journal.Add(name + ".release"));
        return b;
    }

    private void Tap(int finger, Vector2 down, Vector2 up)
    {
        host.Input.FingerDown(finger, down);
        host.RunFrame();
        // FingerDown for a finger that is already down moves it, so this step is a drag from down
        // to up.
        host.Input.FingerDown(finger, up);
        host.RunFrame();
        host.Input.FingerUp(finger);
        host.RunFrame();
    }

    [Fact]
    public void PressInsideThenReleaseInsideIsOneClick()
    {
        Watched("ok", Vector2.Zero);
        Tap(0, At(-10, 5), At(20, -30));
        // The finger moved but stayed on the button, so the click still counts. It comes after the
        // release.
        Assert.Equal(new[] { "ok.press", "ok.release", "ok.click" }, journal);
    }

    [Fact]
    public void ReleaseOutsideIsNoClickButStillAReleaseForAHoldButton()
    {
        Watched("gas", Vector2.Zero);
        host.Input.FingerDown(0, At(0, 0));
        host.RunFrame();
        Assert.Equal(new[] { "gas.press" }, journal);
        host.RunFrames(30); // held
        Assert.Single(journal);

        // The button is 100 wide and covers x from −50 to 50, so 200 is well outside it.
        host.Input.FingerDown(0, At(200, 0));
        host.RunFrame();
        host.Input.FingerUp(0);
        host.RunFrame();
        Assert.Equal(new[] { "gas.press", "gas.release" }, journal);
    }

    [Fact]
    public void TheTopMostGraphicGetsThePointerAndABackdropBlocksWhatLiesBehind()
    {
        Watched("behind", Vector2.Zero);
        Watched("front", new Vector2(40, 0));
        // The first button covers x from −50 to 50 and the second from −10 to 90. Both contain 20,
        // and the one added later wins.
        Tap(0, At(20, 0), At(20, 0));
        Assert.Equal(new[] { "front.press", "front.release", "front.click" }, journal);

        journal.Clear();
        var backdrop = UiBuilder.Image(canvas, "backdrop", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 480));
        // Only the first button covers −30, so nothing but the backdrop can keep this tap from it.
        // The backdrop has no handlers; being a raycast target is enough to block.
        Tap(0, At(-30, 0), At(-30, 0));
        Assert.Empty(journal);

        backdrop.RaycastTarget = false;
        Tap(0, At(-30, 0), At(-30, 0));
        Assert.Equal(new[] { "behind.press", "behind.release", "behind.click" }, journal);
    }

    [Fact]
    public void SeveralFingersHoldSeveralControlsAtOnce()
    {
        Watched("brake", new Vector2(-200, 0));
        Watched("gas", new Vector2(200, 0));
        // Finger ids need not start at 0 or follow one another.
        host.Input.FingerDown(3, At(-200, 0));
        host.Input.FingerDown(7, At(200, 0));
        host.RunFrame();
        host.Input.FingerDown(8, At(210, 10)); // a second finger on the gas pedal
        host.RunFrame();
        // The finger that began the press leaves first. The release has to wait for the last
        // finger on the control.
        host.Input.FingerUp(7);
        host.RunFrame();
        Assert.DoesNotContain("gas.release", journal); // still held by finger 8
        host.Input.FingerUp(3);
        host.Input.FingerUp(8);
        host.RunFrame();

        Assert.Equal(1, journal.Count(e => e == "gas.press"));
        Assert.Equal(1, journal.Count(e => e == "gas.release"));
        Assert.Contains("brake.release", journal);
        // Clicks count per finger, unlike press and release: one on the brake and two on the gas
        // pedal.
        Assert.Equal(3, journal.Count(e => e.EndsWith(".click", StringComparison.Ordinal)));
    }

    [Fact]
    public void ANonInteractableButtonShowsItAndDoesNothing()
    {
        var b = Watched("buy", Vector2.Zero);
        b.Interactable = false;
        Tap(0, At(0, 0), At(0, 0));
        Assert.Empty(journal);
        Assert.Equal(b.DisabledColor, b.GetComponent<Image>()!.StateTint);

        b.Interactable = true;
        // The group sits on the canvas, above the button, so it disables the button even though
        // the button's own Interactable is true again.
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Tap(0, At(0, 0), At(0, 0));
        Assert.Empty(journal);
        group.Interactable = true;
        Tap(0, At(0, 0), At(0, 0));
        Assert.Contains("buy.click", journal);
    }

    [Fact]
    public void AControlHiddenWhileHeldIsReleasedAtOnceAndNotClicked()
    {
        var gas = Watched("gas", Vector2.Zero);
        host.Input.FingerDown(0, At(0, 0));
        host.RunFrame();
        gas.GameObject.SetActive(false);
        // No frame has run since the object was hidden, so the release is sent from within
        // SetActive. Waiting for the next frame would leave a hidden pedal held.
        Assert.Equal(new[] { "gas.press", "gas.release" }, journal);
        gas.GameObject.SetActive(true);
        // The control is shown again under the same finger, but its press is over, so lifting the
        // finger adds neither a release nor a click.
        host.Input.FingerUp(0);
        host.RunFrame();
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void ASliderFollowsPressAndDragAlongItsTrack()
    {
        var slider = UiBuilder.Rect(canvas, "volume", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 20)).GameObject.AddComponent<Slider>();
        // The image gives the pointer something to hit.
        slider.GameObject.AddComponent<Image>(); // no fill or handle: the track is the slider itself
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        host.Input.FingerDown(0, At(-50, 0)); // a quarter along
        host.RunFrame();
        host.Input.FingerDown(0, At(50, 5));
        host.RunFrame();
        host.Input.FingerDown(0, At(300, 5)); // dragged past the end: clamped
        host.RunFrame();
        host.Input.FingerUp(0);
        host.RunFrame();

        // The track runs from −100 to 100, so −50 gives 50 / 200 = 0.25 and 50 gives 0.75. The
        // height of the finger doesn't matter.
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, changes);
        slider.WholeNumbers = true;
        slider.MaxValue = 10;
        // With whole numbers on, 3.4 is rounded to 3, and listeners get the rounded value.
        slider.Value = 3.4f;
        Assert.Equal(3f, slider.Value);
        slider.SetValueWithoutNotify(7f);
        // Neither the new settings nor the silent 7 appear here. The value was 1 when the settings
        // changed, already whole and within the new range.
        Assert.Equal(new[] { 0.25f, 0.75f, 1f, 3f }, changes);
    }

    [Fact]
    public void TheSliderMovesItsFillAndHandle()
    {
        var slider = UiBuilder.Rect(canvas, "s", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 20)).GameObject.AddComponent<Slider>();
        var fill = UiBuilder.Rect(slider, "fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var handle = UiBuilder.Rect(slider, "handle", Vector2.Zero, Vector2.Zero, new Vector2(20, 20));
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = -1;
        slider.Value = 0.5f;
        Assert.Equal(0f, fill.AnchorMin.X);
        // In the range −1 to 1 the value 0.5 lies at (0.5 + 1) / 2 = 0.75. The fill stretches from
        // 0 to there, while both handle anchors meet there, so the handle keeps its width. The
        // setter moves them without a frame.
        Assert.Equal(0.75f, fill.AnchorMax.X);
        Assert.Equal(0.75f, handle.AnchorMin.X);
        Assert.Equal(0.75f, handle.AnchorMax.X);
    }
}

public class RectMaskTests
{
    [Fact]
    public void AMaskCutsOffDrawingAndPointersOutsideItsRectangle()
    {
        var host = new HeadlessHost();
        var canvas = UiBuilder.NewCanvas();
        var frame = UiBuilder.Rect(canvas, "frame", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        frame.GameObject.AddComponent<RectMask>();
        var page = UiBuilder.Button(frame, "level", new Vector2(80, 0)); // spans x 30..130 of the frame's −100..100
        int clicks = 0;
        page.OnClick.AddListener(() => clicks++);
        UiBuilder.Image(canvas, "outside", new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(10, 10)); // after the mask: not clipped
        var painter = new RecordingPainter();
        host.RunFrame();

        UiSystem.DrawNow(painter);
        var clip = painter.Calls.Single(c => c.Kind == "clip").Dest;
        Assert.Equal(new Rect(300, 190, 200, 100), clip);
        // The masked button is drawn between clip and unclip; the image, a child of the canvas,
        // comes after the clip has been lifted.
        Assert.Equal(new[] { "clip", "rect", "unclip", "rect" }, painter.Calls.Select(c => c.Kind));

        // On screen the button spans 430 to 530 and the mask ends at 500. Both taps hit the
        // button's rectangle, but only the one at 460 may click.
        foreach (var x in new[] { 460f, 520f }) // inside the mask, then on the part of the button that it cuts off
        {
            host.Input.FingerDown(0, new Vector2(x, 240));
            host.RunFrame();
            host.Input.FingerUp(0);
            host.RunFrame();
        }
        Assert.Equal(1, clicks);
    }
}
