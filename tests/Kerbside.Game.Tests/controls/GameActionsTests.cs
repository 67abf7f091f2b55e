/*
 * Feeds keys and gamepad input to a headless host and checks which game actions answer, how
 * bindings are changed, stored and read back, and how a menu panel uses the keys. GameActions and
 * ControlBindings are static, so each test creates its GameTestHost before touching them. Input
 * takes effect when a frame runs, which is why a RunFrame stands between a press and the check
 * that reads it.
 */
using Kerbside.Engine;
using Kerbside.Engine.Input;
using Kerbside.Engine.Platform;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Building;

namespace Kerbside.Game.Tests.controls;

public sealed class GameActionsTests
{
    // The defaults a player expects, each pressed on its own.
    public static TheoryData<string, Key> DefaultKeys => new()
    {
        { "throttle", Key.Up }, { "throttle", Key.W }, { "brake", Key.Down }, { "brake", Key.S },
        { "steer-left", Key.Left }, { "steer-left", Key.A }, { "steer-right", Key.Right }, { "steer-right", Key.D },
        { "handbrake", Key.Space }, { "signal-left", Key.Q }, { "signal-right", Key.E }, { "pause", Key.Escape },
        { "reset-car", Key.R }, { "camera", Key.C }, { "menu-confirm", Key.Enter }, { "menu-back", Key.Escape },
        { "digit-7", Key.Digit7 },
    };

    /// <summary>
    /// Each row runs with a host of its own, so no key is held over from another. Escape appears
    /// twice because one key may press two actions, pause and menu-back.
    /// </summary>
    [Theory]
    [MemberData(nameof(DefaultKeys))]
    public void EachDefaultKeyPressesItsAction(string action, Key key)
    {
        using var t = new GameTestHost();
        GameActions.Activate();
        t.Host.Input.Press(key);
        t.Host.RunFrame();
        Assert.True(GameActions.Set[action].WasPressedThisFrame, $"{key} → {action}");
        // gear-forward is not in the table, so none of the listed keys may press it.
        Assert.False(GameActions.Set["gear-forward"].IsPressed);
    }

    [Fact]
    public void TheGamepadsTriggersAreThePedalsAndItsLeftStickSteers()
    {
        using var t = new GameTestHost();
        GameActions.Activate();
        var pad = t.Host.Input.Gamepad().Connect();
        pad.SetAxis(GamepadAxis.RightTrigger, 1f);
        pad.SetAxis(GamepadAxis.LeftTrigger, 0.05f); // resting: inside the dead zone
        pad.SetAxis(GamepadAxis.LeftStickX, -1f);
        t.Host.RunFrame();
        Assert.Equal(1f, GameActions.Throttle.Value);
        // The resting trigger must read exactly 0, not a faint 0.05 of brake.
        Assert.Equal(0f, GameActions.Brake.Value);
        Assert.Equal(-1f, GameActions.Steering);
        // Half steering at 0.575 fits a dead zone of 0.15 with the rest stretched to the full
        // range: (0.575 - 0.15) / (1 - 0.15) = 0.5.
        pad.SetAxis(GamepadAxis.LeftStickX, 0.575f);
        t.Host.RunFrame();
        Assert.Equal(0.5f, GameActions.Steering, 3);
    }

    [Fact]
    public void ARebindingIsReadBackFromTheSettingsFileAtTheNextStart()
    {
        string folder;
        using (var first = new GameTestHost())
        {
            folder = first.DataFolderPath;
            GameActions.Activate();
            first.Host.RunFrame();
            ControlBindings.Replace(GameActions.Throttle, 1, InputBinding.Of(Key.I)); // W → I
            ControlBindings.BeginCapture(GameActions.Handbrake, 1);                    // the next press replaces the pad's button
            first.Host.Input.Gamepad().Connect().Press(GamepadButton.West);
            first.Host.RunFrame();
            // The frame above delivers the button press, and the poll then hands it over and ends
            // the capture.
            Assert.True(ControlBindings.PollCapture(out var captured));
            Assert.Equal(InputBinding.Of(GamepadButton.West), captured);
            Assert.False(ControlBindings.IsCapturing);
            // The file is copied while the first host still exists, so the second start does not
            // depend on that host's folder outliving it. The GUID keeps test runs apart.
            var copy = Path.Combine(Path.GetTempPath(), "kerbside-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(copy);
            File.Copy(Path.Combine(folder, SettingsStore.FileName), Path.Combine(copy, SettingsStore.FileName));
            folder = copy;
        }

        using var next = new GameTestHost(folder); // as a fresh process on the same settings file
        next.Host.Input.Press(Key.I);
        next.Host.Input.Press(Key.W);
        GameActions.Activate();
        next.Host.RunFrame();
        Assert.Equal("Up, I, Pad RightTrigger+", ControlBindings.Describe(GameActions.Throttle));
        Assert.Equal("Space, Pad West", ControlBindings.Describe(GameActions.Handbrake));
        Assert.True(GameActions.Throttle.IsPressed);
        // An action nobody touched must not be marked as rebound by loading the file.
        Assert.False(GameActions.SteerRight.IsRebound);

        ControlBindings.ResetAll();
        Assert.Equal("Up, W, Pad RightTrigger+", ControlBindings.Describe(GameActions.Throttle));
        // A full reset removes the stored entries instead of writing the defaults out, so the next
        // start finds no override.
        Assert.DoesNotContain("controls.", File.ReadAllText(Path.Combine(folder, SettingsStore.FileName)));
    }

    [Fact]
    public void RebindingRefusesASlotThatIsNotThere()
    {
        using var t = new GameTestHost();
        // The camera action has two bindings, C in slot 0 and the pad's Back in slot 1, so both 3
        // and 2 lie past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => ControlBindings.Replace(GameActions.Camera, 3, Key.K));
        Assert.Throws<ArgumentOutOfRangeException>(() => ControlBindings.Remove(GameActions.Camera, 2));
        ControlBindings.Remove(GameActions.Camera, 0);
        // The remaining binding also shows that the two refused calls changed nothing.
        Assert.Equal("Pad Back", ControlBindings.Describe(GameActions.Camera));
    }

    [Fact]
    public void AMenuPanelTakesTheArrowsEnterAndEscapeOfTheDefaults()
    {
        using var t = new GameTestHost();
        var clicks = new List<string>();
        var page = Ui.Panel(Ui.Canvas("menu"), "page", Place.Fill, sprite: null, Color.Black);
        var column = Ui.Column(page, "buttons", Place.At(Anchor.Center, 0, 0, 200, 200), spacing: 10);
        Ui.TextButton(column, "career", "career", Color.White, Place.Sized(160, 40), () => clicks.Add("career"));
        Ui.TextButton(column, "drift", "drift", Color.White, Place.Sized(160, 40), () => clicks.Add("drift"));
        var back = Ui.TextButton(page, "back", "<", Color.White, Place.At(Anchor.BottomLeft, 10, 10, 40), () => clicks.Add("back"));
        // The back button is passed separately so that Escape can click it without the focus being
        // on it.
        GameActions.AddMenuFocus(page, back);
        t.Host.RunFrame();
        foreach (var key in new[] { Key.S, Key.Down, Key.Enter, Key.Escape })
        {
            t.Host.Input.Press(key);
            t.Host.RunFrame();
            t.Host.Input.Release(key);
            t.Host.RunFrame();
        }
        // S and Down click nothing themselves; after them Enter lands on drift, not career.
        Assert.Equal(new[] { "drift", "back" }, clicks);
    }
}
