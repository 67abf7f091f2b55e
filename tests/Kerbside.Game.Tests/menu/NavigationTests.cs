/*
 * Covers how the menu's panels open, close and interrupt one another, and what outlives a second
 * entry into the scene. Press is used where a move should be complete before the next check, while
 * Tap followed by a direct call on MainMenu catches a panel in the middle of its slide. Settle
 * then lets the moves end, so a late hide from the first one would show. Other tests compare the
 * requests sent, and the objects held in static instances, before and after an action.
 */
using Kerbside.Engine;
using Kerbside.Engine.Audio;
using static Kerbside.Game.Tests.MenuPaths;

namespace Kerbside.Game.Tests;

public sealed class NavigationTests : IDisposable
{
    private readonly MenuFixture menu = new();

    public void Dispose() => menu.Dispose();

    [Fact]
    public void A_normal_start_lays_out_the_main_menu_saves_both_files_and_sets_the_frame_pace()
    {
        menu.OpenMenu();

        Assert.True(menu.Ui.menuDown!.GameObject.ActiveSelf);
        Assert.Equal(0f, menu.Ui.menuDown.AnchoredPosition.Y, 3);
        Assert.False(menu.Ui.garageMain!.GameObject.ActiveSelf);
        Assert.False(menu.Ui.garageDown!.GameObject.ActiveSelf);
        Assert.True(File.Exists(menu.Test.FilePath(Constants.gameDataFile)));
        Assert.True(File.Exists(menu.Test.FilePath(Constants.carDataFile)));
        // The default pace on the desktop: the display's refresh with vertical sync.
        Assert.Equal(Kerbside.Engine.Platform.Display.RefreshRate, Kerbside.Engine.Platform.FrameSettings.TargetFrameRate);
        Assert.True(Kerbside.Engine.Platform.FrameSettings.VSync);
        // This request goes with opening on the garage, as the next test shows, so a normal start
        // must not send it.
        Assert.DoesNotContain("TestADShowNative(101)", menu.Sent);
    }

    [Fact]
    public void The_garage_button_of_a_level_opens_the_menu_on_the_garage_once()
    {
        menu.OpenMenu();
        // A static flag, so it outlives the scene and is read by the next opening. The menu must
        // clear it, or each later opening would land on the garage too; the third OpenMenu checks
        // that.
        MainMenu.isOpenGarage = true;
        menu.OpenMenu();

        Assert.True(menu.Ui.garageMain!.GameObject.ActiveSelf);
        Assert.Equal(0f, menu.Ui.garageMain.AnchoredPosition.X, 3);
        Assert.True(menu.Ui.garageDown!.GameObject.ActiveSelf);
        Assert.False(menu.Ui.menuDown!.GameObject.ActiveSelf);
        Assert.Contains("TestADShowNative(101)", menu.Sent);
        Assert.False(MainMenu.isOpenGarage);

        menu.OpenMenu();
        // Passes if the garage panel is either destroyed or merely inactive. Alive is asked first
        // so that a destroyed panel's GameObject is not read.
        Assert.False(menu.Ui.garageMain.Alive() && menu.Ui.garageMain.GameObject.ActiveSelf);
        Assert.True(menu.Ui.menuDown!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Go_sends_a_native_request_then_the_test_interstitial_and_the_pop_ups_send_none()
    {
        menu.OpenMenu();
        int before = menu.Requests.Calls.Count;
        menu.Press(Go);
        // The arrays are compared in order, so the native request has to come before the
        // interstitial, with nothing else between or after them.
        Assert.Equal(["ADShowNative(105)", "TestADInterstitial()"], menu.Sent.Skip(before).ToArray());
        menu.Press(ModeBack);

        before = menu.Requests.Calls.Count;
        menu.Press(Gifts);
        menu.Press(CloseGifts);
        Assert.Equal(before, menu.Requests.Calls.Count);
        menu.Press(OpenHowToPlay);
        Assert.Equal("ADShowNative(105)", menu.Sent.Last());
        menu.Press(CloseHowTo);
        menu.Press(OpenSettings);
        Assert.Equal("ADShowNative(101)", menu.Sent.Last());
        menu.Press(CloseSettings);
        // Of the three pop-ups only how-to-play and settings add a request when opened. The gifts
        // add none, and closing adds none, which makes two in all.
        Assert.Equal(before + 2, menu.Requests.Calls.Count);
        Assert.False(menu.Ui.blackBackground!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_panel_reopened_within_its_slide_out_stays_open()
    {
        menu.OpenMenu();
        menu.Press(OpenSettings);
        var popup = menu.Ui.popUps[UIMenu.SettingsPopup];

        // Tap leaves the slide-out unfinished, which the next check proves: the pop-up is still
        // active although its close button was hit.
        Assert.True(menu.Tap(CloseSettings));
        Assert.True(popup.GameObject.ActiveSelf);
        // Reopens the pop-up while it is still leaving. If the end of the old slide still switched
        // it off, the checks after Settle would find it inactive or off centre.
        menu.Find("Main menu").GetComponent<MainMenu>()!.Settings();
        menu.Settle();

        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(0f, popup.AnchoredPosition.X, 3);
        Assert.True(menu.Ui.blackBackground!.GameObject.ActiveSelf);
        Assert.Equal(Utilities.BackdropOpacity, menu.Ui.blackBackground.GameObject.GetComponent<Kerbside.Engine.UI.Image>()!.Color.A, 3);
    }

    [Fact]
    public void Back_pressed_while_the_modes_slide_away_to_the_level_list_goes_back_to_the_modes()
    {
        menu.OpenMenu();
        menu.Press(Go);
        Assert.True(menu.Tap(Career));
        // Called while the modes are still sliding out after the Career tap. The later command has
        // to win: the modes stay, and the level list must not appear once all moves have ended.
        menu.Find("Main menu").GetComponent<MainMenu>()!.BackSelectMode();
        menu.Settle();

        Assert.True(menu.Ui.selectMode!.GameObject.ActiveSelf);
        Assert.False(menu.Ui.levels!.GameObject.ActiveSelf);
        Assert.True(menu.Ui.blackBackground!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Entering_the_menu_again_keeps_one_sound_manager_one_registry_and_one_shared_state()
    {
        menu.OpenMenu();
        var sound = SoundManager.instance;
        var state = PersistentData.instance;
        var registry = UIMenu.instance;
        // The second entry must replace the UIMenu registry, whose controls belong to the scene,
        // but keep the sound manager and the shared state. The Single checks also rule out a
        // leftover duplicate of any of the three.
        menu.OpenMenu();

        Assert.Same(sound, SoundManager.instance);
        Assert.Same(state, PersistentData.instance);
        Assert.NotSame(registry, UIMenu.instance);
        Assert.Single(GameObject.FindObjectsOfType<SoundManager>());
        Assert.Single(GameObject.FindObjectsOfType<UIMenu>());
        Assert.Single(GameObject.FindObjectsOfType<PersistentData>());
        Assert.NotNull(SoundManager.instance!.audioSourceEffect);
    }

    [Fact]
    public void The_stored_volume_survives_the_sound_managers_start()
    {
        // Stored before the first scene loads, so that the value is there when the sound manager
        // and the settings panel start.
        Kerbside.Engine.Platform.SettingsStore.SetFloat(Kerbside.Game.Settings.MusicKey, 0.25f);
        // From the very first scene, as the game starts: the manager's start sets full volume, the settings panel then the stored one.
        Kerbside.Engine.Platform.SettingsStore.SetInt(ConsentDialog.Key, 0);
        menu.Host.Load(SceneIndex.Loading);
        menu.Host.RunFrames(3);
        Assert.Equal(SceneIndex.Menu, SceneManager.ActiveScene.BuildIndex);
        menu.Settle();

        // The listener and the slider are both checked, since either could be left at full volume
        // while the other shows the stored 0.25.
        Assert.Equal(0.25f, AudioListener.Volume, 3);
        Assert.Equal(0.25f, menu.Ui.soundSlider!.Value, 3);
        Assert.Contains("ADShowNative(102)", menu.Sent);
    }
}
