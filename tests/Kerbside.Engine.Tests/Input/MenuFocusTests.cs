/*
 * Drives a MenuFocus with key taps over a page holding a grid of six buttons and a back button.
 * The constructor builds the page, its actions and a popup, and runs a frame; the tests then tap
 * keys and compare the focused button, its ring and the clicks list. Button callbacks add their
 * names to that list, so it shows both which button was clicked and in what order. Two tests put
 * another panel above the page to see which one gets the keys. Dispose resets the static state
 * that the registered actions are part of.
 */
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Building;

namespace Kerbside.Engine.Tests.Input;

/// <summary>Arrows move a visible ring between the buttons a finger could press, Enter presses, Esc goes back.</summary>
public sealed class MenuFocusTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly ActionSet set = new("menu");
    private readonly List<string> clicks = new();
    /// <summary>
    /// Indexed by row, then column, so grid[0, 2] is level 3 and grid[1, 0] is level 4.
    /// </summary>
    private readonly Button[,] grid = new Button[2, 3];
    private readonly MenuFocus focus;
    private readonly Button back;
    private readonly Popup popup;

    public MenuFocusTests()
    {
        var canvas = Ui.Canvas("menu");
        var page = Ui.Panel(canvas, "levels", Place.Fill, sprite: null, Color.Black);
        // Three cells of 100 with two gaps of 20 take 340 of the 400 width, and two rows take 140
        // of the 200 height, so the buttons form a plain 3 by 2 block.
        var cells = Ui.Grid(page, "grid", Place.At(Anchor.Center, 0, 0, 400, 200), columns: 3, cell: new(100, 60), spacing: new(20, 20));
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
            {
                // Declared inside the loop so that each callback captures its own name. Row 1,
                // column 2 gives 1 * 3 + 2 + 1 = level 6.
                string name = $"level {row * 3 + col + 1}";
                grid[row, col] = Ui.TextButton(cells, name, name, Color.White, Place.Sized(100, 60), () => clicks.Add(name));
            }
        back = Ui.TextButton(page, "back", "<", Color.White, Place.At(Anchor.BottomLeft, 10, 10, 50), () => clicks.Add("back"));
        focus = page.GameObject.AddComponent<MenuFocus>();
        focus.Up = set.Add("up", Key.Up);
        focus.Down = set.Add("down", Key.Down);
        focus.Left = set.Add("left", Key.Left);
        focus.Right = set.Add("right", Key.Right);
        focus.Confirm = set.Add("confirm", Key.Enter);
        focus.Back = set.Add("back", Key.Escape);
        focus.BackButton = back;
        InputActions.Add(set);
        // The popup stays out of play until a test calls Show, so the page has the keys at first.
        popup = Ui.Popup(canvas, "sure?", Place.At(Anchor.Center, 0, 0, 200, 100), sprite: null);
        Ui.TextButton(popup.Window, "yes", "yes", Color.White, Place.Fill, () => clicks.Add("yes"));
        host.RunFrame();
    }

    public void Dispose() => Statics.ResetAll();

    /// <summary>
    /// Press and release need a frame each: the button goes down in the first and clicks in the
    /// second. Setting both before a single frame would hide the press from the actions.
    /// </summary>
    private void Tap(Key key)
    {
        host.Input.Press(key);
        host.RunFrame();
        host.Input.Release(key);
        host.RunFrame();
    }

    [Fact]
    public void TheRingAppearsWithTheFirstMoveAndFollowsTheArrows()
    {
        Assert.Null(focus.Focused);
        Tap(Key.Right);
        Assert.Same(grid[0, 0], focus.Focused); // the first move shows the ring on the first button in reading order
        var ring = focus.Focused!.Transform.Find("focus ring");
        Assert.NotNull(ring);
        Assert.True(ring!.GameObject.ActiveInHierarchy);
        // A frame around the button: its bars lie on the edges, leaving the face and the caption in view.
        var face = focus.Focused.GetComponent<RectTransform>()!;
        // The centre of the button in canvas coordinates, the same space the bars are tested in. A
        // bar containing it would cover the caption.
        var middle = face.RootCanvas!.ScreenToCanvas(face.ScreenPoint(new System.Numerics.Vector2(0.5f)));
        var bars = ring.GameObject.GetComponentsInChildren<Image>();
        Assert.Equal(4, bars.Count);
        Assert.All(bars, b => Assert.False(b.RectTransform.ContainsCanvasPoint(middle), b.Name));
        // The bars lie over the button's edges, so they must not catch taps meant for it.
        Assert.All(bars, b => Assert.False(b.RaycastTarget));
        // The ring is 8 larger in each direction, 4 on every side, so a button of 100 by 60 has a
        // ring of 108 by 68.
        Assert.Equal(face.Size + new System.Numerics.Vector2(8f), ring.GameObject.GetComponent<RectTransform>()!.Size);
        Tap(Key.Right);
        Tap(Key.Right);
        Assert.Same(grid[0, 2], focus.Focused);
        Tap(Key.Right); // nothing further that way: it stays
        Assert.Same(grid[0, 2], focus.Focused);
        Tap(Key.Down);
        Assert.Same(grid[1, 2], focus.Focused);
        Tap(Key.Left);
        Assert.Same(grid[1, 1], focus.Focused);
        // Passes if the button left behind has no ring child or an inactive one, so it does not
        // matter whether the ring is moved or hidden.
        Assert.False(grid[1, 2].Transform.Find("focus ring") is { GameObject.ActiveInHierarchy: true });
    }

    [Fact]
    public void EnterPressesTheRingedButtonAsATapAndEscapePressesBack()
    {
        Tap(Key.Down); // ring on level 1
        Tap(Key.Right);
        // Press and release are split here to look between them: Enter going down shows the button
        // pressed, and the click comes only with the release.
        host.Input.Press(Key.Enter);
        host.RunFrame();
        Assert.True(grid[0, 1].IsPressed);
        Assert.Empty(clicks);
        host.Input.Release(Key.Enter);
        host.RunFrame();
        Assert.Equal(new[] { "level 2" }, clicks);
        Tap(Key.Escape);
        Assert.Equal(new[] { "level 2", "back" }, clicks);
    }

    [Fact]
    public void ButtonsAFingerCouldNotPressAreSkippedAndAPopupAboveTakesTheKeys()
    {
        grid[0, 1].Interactable = false;
        Tap(Key.Right);
        Tap(Key.Right);
        Assert.Same(grid[0, 2], focus.Focused); // level 2 is skipped

        popup.Show();
        host.RunFrame();
        Assert.False(focus.OwnsKeys);
        Tap(Key.Left);
        Tap(Key.Enter);
        Tap(Key.Escape);
        Assert.Empty(clicks);
        // The focused button is remembered while the popup is up and only its ring is hidden. That
        // is why Enter clicks level 3 once the popup is gone, with no arrow key first.
        Assert.False(focus.Focused!.Transform.Find("focus ring")!.GameObject.ActiveSelf);

        popup.Hide();
        host.RunFrame();
        Tap(Key.Enter);
        Assert.Equal(new[] { "level 3" }, clicks);
    }

    [Fact]
    public void AMenuPanelParkedOffTheWindowAboveDoesNotTakeTheKeys()
    {
        // Another page with its own focus, drawn above, waiting off to the right as a slid-away page does.
        var other = Ui.Panel(Ui.Canvas("other", sortingOrder: 1), "settings", Place.At(Anchor.Center, 0, 0, 300, 200), sprite: null);
        Ui.TextButton(other, "ok", "ok", Color.White, Place.Fill, () => clicks.Add("ok"));
        var otherFocus = other.GameObject.AddComponent<MenuFocus>();
        // Both menus listen to the same actions, so the list would hold clicks from both if
        // ownership of the keys did not decide between them.
        otherFocus.Right = focus.Right;
        otherFocus.Confirm = focus.Confirm;
        host.RunFrame();
        Assert.True(otherFocus.OwnsKeys);
        Assert.False(focus.OwnsKeys);

        // The panel is moved but stays active, so the keys return to the page because of where the
        // panel is and not because it was switched off.
        other.RectTransform.AnchoredPosition = new System.Numerics.Vector2(800f, 0f);
        host.RunFrame();
        Assert.True(focus.OwnsKeys);
        Tap(Key.Right);
        Tap(Key.Enter);
        Assert.Equal(new[] { "level 1" }, clicks);
    }
}
