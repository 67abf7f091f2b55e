/*
 * Puts a popup over a HUD panel and checks which buttons taps reach, which panels are listed, and
 * when the popup's objects are active. Screen builds the scene with the popup still hidden. Each
 * test then shows, opens or closes it, runs frames so that input and motion take effect, and reads
 * the result from the popup, UiReach and the static lists of UiPanel.
 */
using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Building;

namespace Kerbside.Engine.Tests.UI.Building;

/// <summary>A popup's backdrop blocks what lies below it, and the panels it makes are listed for whoever routes keys.</summary>
public sealed class PopupTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so both counts start at zero.
    /// </summary>
    private int clicksBelow, clicksInside;

    private void Below() => clicksBelow++;

    private void Inside() => clicksInside++;

    private static void Tap(HeadlessHost host, Component at)
    {
        // The point is a fraction of the rectangle, so (0.5, 0.5) is its centre. Press and release
        // each get a frame of their own, so the input system sees both.
        host.Input.FingerDown(0, at.GameObject.GetComponent<RectTransform>()!.ScreenPoint(new Vector2(0.5f, 0.5f)));
        host.RunFrame();
        host.Input.FingerUp(0);
        host.RunFrame();
    }

    private (HeadlessHost Host, Button Below, Popup Popup, Button Inside, UiPanel Hud) Screen()
    {
        var host = new HeadlessHost();
        var canvas = Ui.Canvas("c");
        var hud = Ui.Panel(canvas, "hud", Place.AcrossBottom(100), sprite: null, Color.Black with { A = 0.3f });
        var below = Ui.TextButton(hud, "below", "below", Color.White, Place.At(Anchor.Center, 0, 0, 120, 40), Below);
        var popup = Ui.Popup(canvas, "popup", Place.At(Anchor.Center, 0, 0, 300, 200), sprite: null);
        var inside = Ui.TextButton(popup.Window, "inside", "inside", Color.White, Place.At(Anchor.Bottom, 0, 20, 120, 40), Inside);
        host.RunFrame();
        return (host, below, popup, inside, hud.GetComponent<UiPanel>()!);
    }

    [Fact]
    public void WhileThePopupShowsItsBackdropStopsTapsBelowAndItsOwnButtonsWork()
    {
        var (host, below, popup, inside, hud) = Screen();
        Assert.False(popup.IsOpen);
        // The popup object has been built by now, so null means that Find passes over a hidden
        // one.
        Assert.Null(GameObject.Find("popup"));
        Assert.True(UiReach.CanPress(below));
        Assert.Same(hud, UiPanel.Topmost);

        popup.Show();
        host.RunFrame();
        // This tap lands about 50 units up, while the 200-high window starts at 240 − 100 = 140.
        // It misses the window, so only the backdrop can stop it.
        Tap(host, below);
        Tap(host, inside);

        Assert.Equal(0, clicksBelow);
        Assert.Equal(1, clicksInside);
        Assert.False(UiReach.CanPress(below));
        Assert.True(UiReach.CanPress(inside));
        var window = popup.GetComponent<UiPanel>()!;
        // The order counts: panels run from the lowest to the topmost.
        Assert.Equal(new[] { hud, window }, UiPanel.Visible);
        Assert.Same(window, UiPanel.TopmostModal);
        Assert.Same(window, UiPanel.Of(inside));
        Assert.Same(hud, UiPanel.Of(below));
    }

    [Fact]
    public void OpeningSlidesTheWindowHomeAndClosingHidesBothWhenTheMotionEnds()
    {
        var (host, below, popup, _, hud) = Screen();
        popup.Open();
        // The extra 0.05 s carries the run past the end of the motion, so the last step has been
        // applied.
        host.RunSeconds(Popup.MotionSeconds + 0.05f);
        Assert.Equal(Vector2.Zero, popup.Window.AnchoredPosition);
        Assert.Equal(0.6f, popup.Backdrop.Color.A, 3);

        popup.Close();
        host.RunFrame();
        // IsOpen turns false as soon as closing starts, while the object stays active until the
        // slide ends. Code that needs to know whether the popup is still on screen can't rely on
        // IsOpen.
        Assert.False(popup.IsOpen);
        Assert.True(popup.GameObject.ActiveSelf); // still sliding out
        host.RunSeconds(Popup.MotionSeconds + 0.05f);

        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(popup.Backdrop.GameObject.ActiveSelf);
        Assert.Null(UiPanel.TopmostModal);
        Assert.Same(hud, UiPanel.Topmost);
        Tap(host, below);
        Assert.Equal(1, clicksBelow);
    }

    [Fact]
    public void OpeningAgainWhileItClosesKeepsItShown()
    {
        var (host, _, popup, _, _) = Screen();
        popup.Open();
        host.RunSeconds(0.4f);
        popup.Close();
        host.RunSeconds(0.1f);
        // Opening has to cancel the hide that the unfinished close would end with, or the window
        // would come home and then vanish.
        popup.Open();
        host.RunSeconds(0.5f);

        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(popup.Backdrop.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, popup.Window.AnchoredPosition);
    }

    [Fact]
    public void AButtonParkedOffTheWindowIsNotPressableThoughItIsShownAndNothingCoversIt()
    {
        // The first frame of an opening popup has its window still waiting to the right of the canvas.
        var (host, _, popup, inside, _) = Screen();
        popup.Show();
        popup.Window.AnchoredPosition = new Vector2(Popup.SlideDistance, 0f);
        host.RunFrame();

        // IsInteractable covers only the control's own state; CanPress also asks whether a finger
        // could reach it.
        Assert.True(inside.IsInteractable);
        Assert.False(UiReach.CanPress(inside));
    }
}
