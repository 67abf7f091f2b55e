/*
 * Plays the settings pop-up by tap, keyboard and gamepad and checks the shown text, the stored
 * setting and the engine state together. Open brings up the menu in English and chooses a section,
 * then Value reads a row's text and Focus tells where the keyboard ring is. The later tests rebind
 * actions: choosing a cell starts a capture in ControlBindings, and the next key or button either
 * becomes the binding, is refused or cancels. The Keys helper reduces an action's bindings to its
 * keyboard keys so that they can be compared in order.
 */
using Kerbside.Engine.Audio;
using Kerbside.Engine.Input;
using Kerbside.Engine.Platform;
using Kerbside.Engine.UI;
using static Kerbside.Game.Tests.MenuPaths;


namespace Kerbside.Game.Tests;

/// <summary>The settings pop-up's sections, played with taps and keys through the real menu scene.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    private const string Menu = MenuPaths.Canvas;

    private readonly MenuFixture menu = new();

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// Looked up at each use, so it belongs to the menu that is open now. It needs the menu scene
    /// to be loaded, as Find throws on a missing path.
    /// </summary>
    private MenuFocus Focus => menu.Find(Menu + "/Settings").GetComponent<MenuFocus>()!;

    private string Value(string section, string row) => menu.Find(SettingsRow(section, row) + "/Value").GetComponent<Text>()!.Content;

    /// <summary>
    /// English is set after the menu has opened and before the pop-up is used, because the tests
    /// compare literal captions such as "Full screen". With no tab given, the pop-up stays on the
    /// section it opens with.
    /// </summary>
    private void Open(string? tab = null)
    {
        menu.OpenMenu();
        Texts.Use(Language.English);
        menu.Press(OpenSettings);
        if (tab is not null) menu.Press(SettingsTab(tab));
    }

    [Fact]
    public void One_section_shows_at_a_time_and_the_chosen_tab_is_marked_by_its_colour_not_a_ring()
    {
        Open("Sound");
        // Reads all four sections in a fixed order, so the expected array proves that Sound is on
        // and also that the other three are off.
        var sections = new[] { "Display", "Controls", "Sound", "Game" }.Select(s => menu.Find(Menu + "/Settings/" + s).ActiveSelf).ToArray();
        Assert.Equal(new[] { false, false, true, false }, sections);
        menu.Press(SettingsTab("Controls"));
        // The chosen scheme's marker is a bar under it: the keyboard's ring is the only ring.
        var marker = menu.Ui.settingsBox!;
        // The height limit of 8 is what tells a bar from a frame drawn around the button.
        Assert.True(marker.SizeDelta.Y <= 8f, $"the marker is {marker.SizeDelta}");
        menu.Key(Key.Down);
        Assert.Equal("Controls", Focus.Focused!.Name);
        Assert.Single(menu.Find(Menu + "/Settings").GetComponentsInChildren<RectTransform>(), r => r.GameObject.Name == "focus ring");
    }

    [Fact]
    public void With_the_keys_up_and_down_go_from_row_to_row_and_left_and_right_step_the_value()
    {
        // Fixed before the menu opens so that the frame rate steps don't depend on the machine's
        // display. One step left must then give 60 fps without vertical sync.
        Display.RefreshRate = 60;
        Open();
        menu.Key(Key.Down);
        Assert.Equal("Display", Focus.Focused!.Name); // the ring starts on the section's tab
        menu.Key(Key.Down);
        Assert.Equal("Window", Focus.Focused!.Name);
        menu.Key(Key.Right);
        Assert.Equal(WindowMode.FullScreen, Display.Mode);
        Assert.Equal("Full screen", Value("Display", "Window"));
        menu.Key(Key.Left);
        Assert.Equal(WindowMode.Windowed, Display.Mode);
        // Two presses, because another row lies between the window row and the frame rate row.
        menu.Key(Key.Down);
        menu.Key(Key.Down);
        Assert.Equal("Frame rate", Focus.Focused!.Name);
        menu.Key(Key.Left);
        Assert.Equal((60, false), (FrameSettings.TargetFrameRate, FrameSettings.VSync));
        Assert.Equal((int)FrameCap.Fps60, SettingsStore.GetInt(GameSettings.FrameRateCap.Key));
        Assert.Equal("60 fps", Value("Display", "Frame rate"));
    }

    [Fact]
    public void The_scheme_row_is_walked_left_to_right_without_leaving_for_the_close_button()
    {
        Open("Controls");
        menu.Key(Key.Down);
        Assert.Equal("Controls", Focus.Focused!.Name);
        menu.Key(Key.Down);
        Assert.Equal("Wheel left", Focus.Focused!.Name);
        // Each step right must land on the very next scheme. A search for the nearest control
        // could otherwise jump out of the row.
        foreach (var next in new[] { "Wheel right", "Arrows", "Tilt" })
        {
            menu.Key(Key.Right);
            Assert.Equal(next, Focus.Focused!.Name);
        }
        // Enter acts on the focused button, now Tilt, so the stored number shows that the ring and
        // the pressed control are the same.
        menu.Key(Key.Enter);
        Assert.Equal(Kerbside.Game.Settings.TiltScheme, SettingsStore.GetInt(Kerbside.Game.Settings.ControlKey));
    }

    [Fact]
    public void The_window_row_shows_the_mode_in_force_after_F11_and_a_step_from_there_is_stored()
    {
        Open("Display");
        Display.FullScreen = true; // as F11 does: for this run only
        // Pressing the tab again makes the section show the current state, as the mode was changed
        // behind the panel's back.
        menu.Press(SettingsTab("Display"));
        Assert.Equal("Borderless", Value("Display", "Window"));
        Assert.False(SettingsStore.HasKey(GameSettings.WindowMode.Key));
        // The step counts from the mode in force: one back from Borderless is FullScreen. Only
        // this step, made by the player, writes the setting; the change before it left the key
        // absent.
        menu.Press(SettingsRow("Display", "Window") + "/Back");
        Assert.Equal((int)WindowMode.FullScreen, SettingsStore.GetInt(GameSettings.WindowMode.Key));
        Assert.Equal(WindowMode.FullScreen, Display.Mode);
    }

    /// <summary>
    /// Section, row, the text shown at first and the text after one step on. Dead zone, for
    /// example, goes from 15% to 20%.
    /// </summary>
    public static TheoryData<string, string, string, string> TappedRows => new()
    {
        { "Display", "Anti-aliasing", "Auto", "Off" },
        { "Display", "Quality", "Medium", "High" },
        { "Controls", "Dead zone", "15%", "20%" },
        { "Game", "Units", "km/h", "mph" },
        { "Game", "Map", "On", "Off" },
        { "Game", "Key hint", "On", "Off" },
    };

    [Theory]
    [MemberData(nameof(TappedRows))]
    public void A_tap_on_a_row_steps_it_on_and_its_back_button_steps_it_back(string section, string row, string before, string after)
    {
        Open(section);
        Assert.Equal(before, Value(section, row));
        menu.Press(SettingsRow(section, row));
        Assert.Equal(after, Value(section, row));
        // Going back must restore the first text exactly. The "/On" button is then pressed to show
        // that it steps the same way as a tap on the row itself.
        menu.Press(SettingsRow(section, row) + "/Back");
        Assert.Equal(before, Value(section, row));
        menu.Press(SettingsRow(section, row) + "/On");
        Assert.Equal(after, Value(section, row));
    }

    [Fact]
    public void Volumes_apply_at_once_and_the_language_row_switches_every_shown_text()
    {
        Open("Sound");
        menu.Press(SettingsRow("Sound", "Effects") + "/Back");
        // One step back takes the effects volume to 0.9. The audio group and the store are both
        // checked, since the change has to be heard at once and also be kept.
        Assert.Equal(0.9f, AudioListener.GroupVolume(AudioGroup.Effects), 3);
        Assert.Equal(0.9f, SettingsStore.GetFloat(GameSettings.EffectsVolume.Key), 3);

        menu.Press(SettingsTab("Game"));
        menu.Press(SettingsRow("Game", "Languages/Chinese"));
        Assert.Equal(Language.Chinese, Texts.Language);
        Assert.Equal((int)Language.Chinese, SettingsStore.GetInt(LanguageChoice.SettingKey));
        Assert.Equal(Kerbside.Game.Settings.LanguageX(Language.Chinese), menu.Ui.languageBox!.AnchoredPosition.X, 3);
        // The expected texts are fetched after the switch and so are Chinese. The sound tab
        // belongs to a section that isn't showing, and the units row to one that is; both must
        // have been rewritten.
        Assert.Equal(Texts.Get("settings.tab.sound"), menu.Find(SettingsTab("Sound") + "/caption").GetComponent<Text>()!.Content);
        Assert.Equal(Texts.Get("settings.units.kmh"), Value("Game", "Units"));
    }

    [Fact]
    public void A_key_cell_takes_the_next_key_and_a_taken_key_is_swapped_a_window_key_refused_esc_changes_nothing()
    {
        Open("Controls");
        string cell = Menu + "/Settings/Controls/Bindings/throttle key";
        menu.Press(cell);
        // The ellipsis shows that the cell is waiting, so the next key goes to the capture and not
        // to the menu.
        Assert.Equal("…", menu.Find(cell + "/caption").GetComponent<Text>()!.Content);
        menu.Key(Key.G);
        // G replaces both keyboard keys the throttle had, Up and W. The gamepad trigger checked
        // next must stay, as a key cell changes only the keys.
        Assert.Equal([Key.G], Keys(GameActions.Throttle));
        Assert.Contains(InputBinding.Of(GamepadAxis.RightTrigger), GameActions.Throttle.Bindings);
        Assert.Equal("G", menu.Find(cell + "/caption").GetComponent<Text>()!.Content);
        Assert.True(menu.Ui.popUps[UIMenu.SettingsPopup].GameObject.ActiveSelf);

        // S is the brake's: the brake takes G in its place.
        menu.Press(cell);
        menu.Key(Key.S);
        Assert.Equal([Key.S], Keys(GameActions.Throttle));
        // The brake held Down and S. G, the key the throttle gives up, takes the place of S, so
        // neither action ends up without a key and no key serves both.
        Assert.Equal([Key.Down, Key.G], Keys(GameActions.Brake));
        Assert.Contains("Brake", menu.Find(Menu + "/Settings/Controls/Status").GetComponent<Text>()!.Content);

        menu.Press(cell);
        menu.Key(Key.F11);
        Assert.Equal([Key.S], Keys(GameActions.Throttle));
        // The refused key also ends the capture, so the cell has to be pressed again before the
        // next try.
        Assert.True(ControlBindings.Capturing is null);

        // Esc during a capture changes nothing and leaves the pop-up open; the next Esc closes it.
        menu.Press(cell);
        menu.Key(Key.Escape);
        Assert.Equal([Key.S], Keys(GameActions.Throttle));
        Assert.True(menu.Ui.popUps[UIMenu.SettingsPopup].GameObject.ActiveSelf);

        // Reset has to cover the brake as well, because the swap rebound it although its own cell
        // was never pressed.
        menu.Press(Menu + "/Settings/Controls/Reset keys");
        Assert.False(GameActions.Throttle.IsRebound);
        Assert.False(GameActions.Brake.IsRebound);
        menu.Key(Key.Escape);
        Assert.False(menu.Ui.popUps[UIMenu.SettingsPopup].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_pad_walks_the_rows_steps_a_value_and_gives_an_action_a_new_pad_button()
    {
        Open("Controls");
        var pad = menu.Host.Input.Gamepad(0).Connect();
        void Tap(GamepadButton button) => menu.Tap(pad, button);
        Tap(GamepadButton.DPadDown); // the ring on the section's tab
        Tap(GamepadButton.DPadDown); // the steering schemes
        Tap(GamepadButton.DPadDown); // sensitivity
        Assert.Equal("Sensitivity", Focus.Focused!.Name);
        Tap(GamepadButton.DPadRight);
        // One step right adds 0.1. The setting and the value ArrowControl steers with are both
        // checked, so the change has to apply without a restart.
        Assert.Equal(1.1f, GameSettings.SteeringSensitivity.Value, 3);
        Assert.Equal(1.1f, ArrowControl.Sensitivity, 3);

        Tap(GamepadButton.DPadDown);
        // The throttle row has a key cell and a pad cell side by side, and the step right moves
        // from the first to the second.
        Tap(GamepadButton.DPadRight);
        Assert.Equal("throttle pad", Focus.Focused!.Name);
        // South confirms the focused cell and so starts the capture. The next button, West, is
        // then taken as the new binding and not as a menu command.
        Tap(GamepadButton.South);
        Assert.Same(GameActions.Throttle, ControlBindings.Capturing);
        Tap(GamepadButton.West);
        // Everything that isn't a key is compared, so West must have replaced the right trigger
        // and not been added to it. The keys Up and W stay, which mirrors the key cell's
        // behaviour.
        Assert.Equal([InputBinding.Of(GamepadButton.West)], GameActions.Throttle.Bindings.Where(b => b.Kind != BindingKind.Key).ToArray());
        Assert.Equal([Key.Up, Key.W], Keys(GameActions.Throttle));
        Assert.True(ControlBindings.Capturing is null);
        Assert.Equal("throttle pad", Focus.Focused!.Name); // the ring stays where the capture began
    }

    /// <summary>
    /// Code is cast to Key only after filtering on the kind, since the codes of gamepad bindings
    /// are not keys. The order of the bindings is kept, so the comparisons check it too.
    /// </summary>
    private static Key[] Keys(InputAction action) =>
        action.Bindings.Where(b => b.Kind == BindingKind.Key).Select(b => (Key)b.Code).ToArray();
}
