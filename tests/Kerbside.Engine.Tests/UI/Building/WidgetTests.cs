/*
 * Taps and drags the builder's buttons, pedal and slider through a headless host and checks what
 * their handlers receive. The button and pedal handlers append their names to one list, so a test
 * can assert the order of calls as well as their number. Input is read when a frame runs, so each
 * finger change is followed by at least one frame.
 */
using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Building;
using Kerbside.Engine.UI.Icons;

namespace Kerbside.Engine.Tests.UI.Building;

/// <summary>The builder's controls answer taps as a screen expects; canvas units are pixels on an 800×480 screen.</summary>
public sealed class WidgetTests
{
    /// <summary>
    /// A fraction of the rectangle, counted from its bottom left; (1, 0) is the bottom right
    /// corner.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);
    private readonly List<string> calls = new();

    private static Vector2 CentreOf(Component c) => c.GameObject.GetComponent<RectTransform>()!.ScreenPoint(Middle);

    private static void Tap(HeadlessHost host, Vector2 at)
    {
        host.Input.FingerDown(0, at);
        host.RunFrame();
        host.Input.FingerUp(0);
        host.RunFrame();
    }

    private void Confirm() => calls.Add("Confirm");

    private void Gas() => calls.Add("Gas");

    private void GasOff() => calls.Add("GasOff");

    [Fact]
    public void ButtonsAndPedalsCallTheirHandlersAndTheirCaptionOrPictureDoesNotStealTheTap()
    {
        var host = new HeadlessHost();
        var canvas = Ui.Canvas("c");
        var ok = Ui.TextButton(canvas, "ok", "确定 OK", Color.White, Place.At(Anchor.Center, -100, 0, 150, 46), Confirm);
        var gas = Ui.Pedal(canvas, "gas", SpriteFactory.Pedal(false), Place.At(Anchor.BottomRight, -24, 20, 110), Gas, GasOff);
        host.RunFrame();

        Tap(host, CentreOf(ok));
        host.Input.FingerDown(1, CentreOf(gas));
        // Three frames of holding must still give a single "Gas" in the list: the handler runs on
        // the press, not on each held frame.
        host.RunFrames(3);
        Assert.True(gas.IsPressed);
        host.Input.FingerUp(1);
        host.RunFrame();

        Assert.Equal(new[] { "Confirm", "Gas", "GasOff" }, calls);
        // The anchor serves as the pivot too, so the offset (−24, 20) applies to the pedal's own
        // bottom right corner.
        Assert.Equal(new Vector2(800 - 24, 20), gas.GetComponent<RectTransform>()!.ScreenPoint(new Vector2(1, 0)));
    }

    [Fact]
    public void ASliderFollowsTheFingerAlongItsTrackAndReportsTheValue()
    {
        var host = new HeadlessHost();
        var canvas = Ui.Canvas("c");
        var seen = new List<float>();
        var slider = Ui.Slider(canvas, "volume", Place.At(Anchor.Center, 0, 0, 200, 14), seen.Add, value: 0.5f);
        host.RunFrame();
        // The starting value reaches the handler before any touch, so a handler must be ready to
        // run while the screen is being built.
        Assert.Equal(new[] { 0.5f }, seen);

        host.Input.FingerDown(0, new Vector2(350, 240)); // a quarter along: 300 to 500
        host.RunFrame();
        // A second FingerDown with the same id moves the finger. Its position gives (600 − 300) /
        // 200 = 1.5, which is clamped to 1.
        host.Input.FingerDown(0, new Vector2(600, 240)); // dragged past the end
        host.RunFrame();
        host.Input.FingerUp(0);
        host.RunFrame();

        Assert.Equal(new[] { 0.5f, 0.25f, 1f }, seen);
        // The handle stands centred on the value, the fill reaches it.
        var handle = slider.HandleRect!.GetCanvasCorners();
        // At value 1 the handle's centre is at the track's right end, 300 + 200, and the fill is
        // as wide as the track.
        Assert.Equal(500f, (handle[0].X + handle[2].X) / 2f, 3);
        Assert.Equal(200f, slider.FillRect!.Size.X, 3);
    }

    [Fact]
    public void PicturesAndLabelsLetTapsThroughToTheButtonBelow()
    {
        var host = new HeadlessHost();
        var canvas = Ui.Canvas("c");
        var button = Ui.TextButton(canvas, "ok", "OK", Color.White, Place.At(Anchor.Center, 0, 0, 150, 46), Confirm);
        // Both the picture and the label come after the button and share its centre, so they lie
        // on top of it. The tap gets through only if neither takes the pointer.
        Ui.Image(canvas, "badge", SpriteFactory.Coin(), Place.At(Anchor.Center, 0, 0, 30));
        Ui.Label(canvas, "note", "over it", Place.At(Anchor.Center, 0, 0, 100, 20));
        host.RunFrame();

        Assert.True(UiReach.CanPress(button));
        Tap(host, new Vector2(400, 240));
        Assert.Equal(new[] { "Confirm" }, calls);
    }
}
