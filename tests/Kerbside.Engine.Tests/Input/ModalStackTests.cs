/*
 * Checks how ActionButton lets actions work buttons, and how ModalStack decides which buttons keys
 * may reach. The constructor builds a HUD with a pedal and a pause button, and a popup with a
 * resume button, each bound to an action. Callbacks write to the events list, and the tests
 * compare it with the expected order of presses, releases and clicks. The tests change input or
 * the UI, run frames so the change takes effect, and then look at the list and the buttons' state.
 * Dispose resets the static state between tests.
 */
using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Building;

namespace Kerbside.Engine.Tests.Input;

/// <summary>Keys act on buttons through the same press, release and click as a tap, and only where a tap could.</summary>
public sealed class ModalStackTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ActionSet set = new("modal");
    /// <summary>
    /// pause and back both listen to Escape, so one key press triggers both actions, and what is on
    /// top has to decide which button responds.
    /// </summary>
    private readonly InputAction gas, pause, back;
    private readonly List<string> events = new();
    private readonly Canvas canvas;
    private readonly Image hud;
    private readonly Button gasPedal, pauseButton, resumeButton;
    private readonly Popup popup;

    public ModalStackTests()
    {
        gas = set.Add("gas", Key.W);
        pause = set.Add("pause", Key.Escape);
        back = set.Add("back", Key.Escape, Key.Backspace);
        InputActions.Add(set);

        canvas = Ui.Canvas("screen");
        // Fully transparent and covering the canvas, the HUD serves as the common parent that
        // tests hide or put in a group.
        hud = Ui.Panel(canvas, "hud", Place.Fill, sprite: null, new Color(0f, 0f, 0f, 0f));
        gasPedal = Ui.Pedal(hud, "gas", SpriteFactoryDisc(), Place.At(Anchor.BottomRight, -20, 20, 100), () => events.Add("gas on"), () => events.Add("gas off"));
        // The click is recorded apart from press and release, which lets tests tell a pedal let go
        // by a finished tap from one let go because it was cut off.
        gasPedal.OnClick.AddListener(() => events.Add("gas click"));
        pauseButton = Ui.TextButton(hud, "pause", "II", Color.White, Place.At(Anchor.TopLeft, 10, -10, 40), () => events.Add("pause"));
        ActionButton.Bind(gasPedal, gas);
        ActionButton.Bind(pauseButton, pause);

        popup = Ui.Popup(canvas, "pause panel", Place.At(Anchor.Center, 0, 0, 300, 200), sprite: null);
        resumeButton = Ui.TextButton(popup.Window, "resume", "go", Color.White, Place.At(Anchor.Bottom, 0, 20, 120, 40), () => events.Add("resume"));
        ActionButton.Bind(resumeButton, back);
        host.RunFrame();
    }

    private static Sprite SpriteFactoryDisc() => Kerbside.Engine.UI.Icons.SpriteFactory.Disc(Color.White);

    public void Dispose() => Statics.ResetAll();

    /// <summary>
    /// Leaves a frame between press and release, since the button reacts to each of them in its own
    /// frame.
    /// </summary>
    private void Tap(Key key)
    {
        host.Input.Press(key);
        host.RunFrame();
        host.Input.Release(key);
        host.RunFrame();
    }

    [Fact]
    public void AHeldKeyHoldsThePedalAndItsReleaseLetsGoAndClicksAsATapDoes()
    {
        host.Input.Press(Key.W);
        // Three frames with the key held must give a single "gas on": the press is an edge and is
        // not repeated per frame.
        host.RunFrames(3);
        Assert.Equal(new[] { "gas on" }, events);
        Assert.True(gasPedal.IsPressed);
        host.Input.Release(Key.W);
        host.RunFrame();
        Assert.Equal(new[] { "gas on", "gas off", "gas click" }, events);
        Assert.False(gasPedal.IsPressed);
    }

    // Each way a finger could not press the pedal; the key then does nothing either.
    public static TheoryData<string, Action<ModalStackTests>> OutOfReach => new()
    {
        { "hidden", t => t.gasPedal.GameObject.SetActive(false) },
        { "not interactable", t => t.gasPedal.Interactable = false },
        { "in a group that forbids interaction", t => t.hud.GameObject.AddComponent<CanvasGroup>().Interactable = false },
        { "under a picture that takes taps", t => Ui.Box(t.canvas, "sheet", Place.Fill, new Color(1f, 1f, 1f, 0.1f)) },
        { "moved off the window", t => t.gasPedal.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(500f, 20f) },
        { "under the popup's backdrop", t => t.popup.Show() },
    };

    [Theory]
    [MemberData(nameof(OutOfReach))]
    public void AKeyPressesOnlyWhatAFingerCould(string why, Action<ModalStackTests> takeAway)
    {
        // The cases are static data and cannot hold a test's own objects, so each is a function
        // that gets this instance and changes its UI.
        takeAway(this);
        host.RunFrame();
        // Asked directly as well as through the key, so a failing case shows whether the reach
        // check or the button's handling of keys is wrong.
        Assert.False(ModalStack.CanPress(gasPedal), why);
        Tap(Key.W);
        Assert.Empty(events);
    }

    [Fact]
    public void APopupsBackdropKeepsKeysFromThePanelBelowAndItsOwnButtonsTakeThem()
    {
        popup.Show();
        host.RunFrame();
        // The owner is the popup's panel while it is shown. Buttons inside it are allowed and
        // those of the HUD are not; with the popup hidden there is no owner at all.
        Assert.Same(popup.GetComponent<UiPanel>(), ModalStack.Owner);
        Assert.False(ModalStack.Allows(pauseButton));
        Assert.True(ModalStack.Allows(resumeButton));
        Tap(Key.Escape); // bound to pause below and to back on the popup
        Assert.Equal(new[] { "resume" }, events);

        popup.Hide();
        host.RunFrame();
        Assert.Null(ModalStack.Owner);
        Tap(Key.Escape);
        Assert.Equal(new[] { "resume", "pause" }, events);
    }

    [Fact]
    public void OfTwoButtonsOnOneActionThePanelDrawnHigherTakesIt()
    {
        // A second, non-modal panel on top, also listening to Escape: it takes it, the HUD below does not.
        var top = Ui.Panel(Ui.Canvas("over", sortingOrder: 1), "menu", Place.At(Anchor.Right, -10, 0, 100, 100), sprite: null);
        var close = Ui.TextButton(top, "close", "x", Color.White, Place.Fill, () => events.Add("close"));
        // This is the same action the HUD's pause button has, so both buttons hear the key. Only
        // the canvas with sorting order 1 may act, and "pause" must not appear in the list.
        ActionButton.Bind(close, pause);
        host.RunFrame();
        Tap(Key.Escape);
        Assert.Equal(new[] { "close" }, events);
    }

    [Fact]
    public void LosingTheFocusLetsGoOfAHeldPedalWithoutAClick()
    {
        host.Input.Press(Key.W);
        host.RunFrame();
        // The pedal is let go as the focus is lost, but a click would mean the player finished the
        // tap, so none is recorded.
        host.Input.Focused = false;
        host.RunFrame();
        Assert.Equal(new[] { "gas on", "gas off" }, events);
        Assert.False(gasPedal.IsPressed);
        host.Input.Focused = true;
        // W is still down when the focus returns. It must not press the pedal again, and its later
        // release must not add a second "gas off" or a click.
        host.RunFrames(2);
        host.Input.Release(Key.W);
        host.RunFrame();
        Assert.Equal(new[] { "gas on", "gas off" }, events);
    }

    [Theory]
    [InlineData("its panel hides")]
    [InlineData("a popup comes over it")]
    public void APedalThatGoesOutOfReachWhileHeldIsLetGoWithoutAClick(string what)
    {
        host.Input.Press(Key.W);
        host.RunFrame();
        if (what == "its panel hides") hud.GameObject.SetActive(false);
        else popup.Show();
        // The key stays down while the pedal is out of reach, so the pedal has to be let go
        // without any release from the keyboard.
        host.RunFrames(2);
        Assert.False(gasPedal.IsPressed);
        if (what == "its panel hides") hud.GameObject.SetActive(true);
        else popup.Hide();
        // The pedal is back in reach with W still held. The unchanged list at the end shows that
        // it is not pressed anew; that would take a new key press.
        host.RunFrames(2);
        host.Input.Release(Key.W);
        host.RunFrame();
        Assert.Equal(new[] { "gas on", "gas off" }, events);
        Assert.False(gasPedal.IsPressed);
    }

    [Fact]
    public void AFingerAndAKeyOnOnePedalPressAndReleaseItOnce()
    {
        // (0.5, 0.5) is the middle of the pedal's rectangle, so the finger lands on it whatever
        // the pedal's place on the screen.
        var centre = gasPedal.GetComponent<RectTransform>()!.ScreenPoint(new Vector2(0.5f));
        host.Input.FingerDown(1, centre);
        host.RunFrame();
        host.Input.Press(Key.W);
        host.RunFrame();
        // Letting go of the key removes one of two holders, so the pedal stays down until the
        // finger lifts as well.
        host.Input.Release(Key.W);
        host.RunFrame();
        Assert.True(gasPedal.IsPressed, "the finger still holds it");
        host.Input.FingerUp(1);
        host.RunFrame();
        Assert.Equal("gas on", events[0]);
        Assert.Equal(1, events.Count(e => e == "gas on"));
        Assert.Equal(1, events.Count(e => e == "gas off"));
        // Clicks are left out, so this checks only that the release is the last change of the
        // pedal's state.
        Assert.Equal("gas off", events.Last(e => e != "gas click"));
    }
}
