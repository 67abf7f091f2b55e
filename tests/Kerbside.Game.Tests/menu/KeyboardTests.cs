/*
 * Steers the menu scene with simulated keys and a gamepad, each press held for one frame and
 * followed by 0.4 s of settling. Each panel carries its own MenuFocus, whose Focused is the object
 * under the ring, so a test asks the panel it expects to be in charge. Effects are read from the
 * garage's state and from which panels are active. Finger taps appear only to reach the screen
 * where the keys are to be tested.
 */
using Kerbside.Engine.Input;
using Kerbside.Engine.UI.Building;
using static Kerbside.Game.Tests.MenuPaths;

namespace Kerbside.Game.Tests;

/// <summary>Every menu answers the keyboard: arrows move a visible ring (or the cars), Enter presses, Esc goes back, digits pick rims and colours.</summary>
public sealed class KeyboardTests : IDisposable
{
    private readonly MenuFixture menu = new();

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// Find throws when the path matches nothing. An object without a MenuFocus gives null here and
    /// fails at its first use.
    /// </summary>
    private MenuFocus FocusOn(string path) => menu.Find(path).GetComponent<MenuFocus>()!;

    [Fact]
    public void Arrows_move_the_ring_along_the_main_menu_and_enter_opens_the_garage()
    {
        menu.OpenMenu();
        var focus = FocusOn(Canvas + "/Main menu bar");
        // Nothing is focused at first, so the first arrow puts the ring on Quit instead of moving
        // it on from there. Garage is therefore the fourth press.
        menu.Key(Key.Right);
        Assert.Equal("Quit", focus.Focused!.Name);
        menu.Key(Key.Right);
        Assert.Equal("How to play", focus.Focused!.Name);
        menu.Key(Key.Right);
        menu.Key(Key.Right);
        Assert.Equal("Garage", focus.Focused!.Name);
        menu.Key(Key.Enter);

        Assert.True(menu.Ui.garageMain!.GameObject.ActiveSelf);
        Assert.False(menu.Ui.menuDown!.GameObject.ActiveSelf);
    }

    [Fact]
    public void In_the_garage_arrows_change_the_car_digits_pick_rims_and_colours_enter_buys_and_esc_leaves()
    {
        menu.SeedProgress(money: 20000);
        menu.OpenMenu();
        menu.Press(OpenGarage);

        menu.Key(Key.Right);
        Assert.Equal(1, menu.Garage.carIndex);
        menu.Key(Key.Left);
        Assert.Equal(0, menu.Garage.carIndex);

        // Digits count from 1 and indexes from 0: Digit3 picks rim index 2, and Digit7 below picks
        // colour index 6.
        menu.Key(Key.Digit3);
        Assert.Equal(2, menu.Garage.CurrentRimIndex);
        // Down changes from rims to colours, and from then on the digits pick a colour. Without it
        // Digit7 would not reach the colour row.
        menu.Key(Key.Down);
        Assert.True(menu.Ui.colorButtons!.GameObject.ActiveSelf);
        menu.Key(Key.Digit7);
        Assert.Equal(6, menu.Garage.CurrentColorIndex);

        menu.Key(Key.Enter);
        Assert.True(menu.Ui.popUps[UIMenu.BuyPopup].GameObject.ActiveSelf);
        // In the popup the keys belong to it: Left does not change the car.
        menu.Key(Key.Left);
        Assert.Equal(0, menu.Garage.carIndex);
        // Two presses buy: the popup opens with the ring on Buy, and Enter confirms.
        Assert.Equal("Confirm", FocusOn(Canvas + "/Buy").Focused?.Name);
        menu.Key(Key.Enter);
        // The paint is entered for car 0, the car in view, at the index picked with Digit7, and
        // its price is taken once from the seeded 20000.
        Assert.True(menu.Garage.carData.carDataSlots[0].colors[6]);
        Assert.Equal(20000 - Prices.Color, menu.Garage.PlayerMoney);

        menu.Key(Key.Escape);
        Assert.False(menu.Ui.garageMain!.GameObject.ActiveSelf);
        Assert.True(menu.Ui.menuDown!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Esc_cancels_the_buy_popup_and_closes_a_pop_up()
    {
        menu.SeedProgress(money: 20000);
        menu.OpenMenu();
        menu.Press(OpenGarage);
        menu.Key(Key.Digit2);
        menu.Key(Key.Enter);
        Assert.True(menu.Garage.HasOpenPurchase);
        // Esc closes one layer at a time: this one drops the purchase unpaid and leaves the garage
        // open.
        menu.Key(Key.Escape);
        Assert.False(menu.Garage.HasOpenPurchase);
        Assert.False(menu.Ui.popUps[UIMenu.BuyPopup].GameObject.ActiveSelf);
        Assert.True(menu.Ui.garageMain!.GameObject.ActiveSelf);
        Assert.Equal(20000, menu.Garage.PlayerMoney);

        // The second Esc leaves the garage. The main menu bar must be back before Settings can be
        // tapped, as Press fails on a button that is covered or hidden.
        menu.Key(Key.Escape);
        menu.Press(OpenSettings);
        menu.Key(Key.Escape);
        Assert.False(menu.Ui.popUps[UIMenu.SettingsPopup].GameObject.ActiveSelf);
        Assert.False(menu.Ui.blackBackground!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_modes_and_the_level_pages_are_walked_with_keys_and_esc_steps_back()
    {
        menu.SeedProgress(money: 0, career: 20);
        menu.OpenMenu();
        menu.Press(Go);
        var modes = FocusOn(Canvas + "/Mode selection");
        menu.Key(Key.Right);
        Assert.Equal("Career", modes.Focused!.Name);
        menu.Key(Key.Enter);
        Assert.True(menu.Ui.levels!.GameObject.ActiveSelf);

        var levels = FocusOn(Canvas + "/Level list");
        menu.Key(Key.Right);
        Assert.Equal("1", levels.Focused!.Name);
        // Five steps lead from level 1 to Next page, fewer than the ten levels on the page, so
        // Right does not visit each level in turn.
        for (int i = 0; i < 5; i++) menu.Key(Key.Right);
        Assert.Equal("Next page", levels.Focused!.Name);
        menu.Key(Key.Enter);
        Assert.True(menu.Ui.levelsSecond!.GameObject.ActiveSelf);

        // From the second page Esc goes straight to the mode selection, not to the first page.
        menu.Key(Key.Escape);
        Assert.True(menu.Ui.selectMode!.GameObject.ActiveSelf);
        menu.Key(Key.Escape);
        Assert.False(menu.Ui.selectMode.GameObject.ActiveSelf);
        // No game scene was loaded on the way, so Enter on Next page did not start a level.
        Assert.Empty(menu.GameLoads);
    }

    [Fact]
    public void The_consent_dialog_owns_the_keys_until_it_is_answered()
    {
        menu.OpenMenu(answerConsent: false);
        menu.Key(Key.Right);
        // The dialog took the arrow: its own ring stands on Accept, while the bar beneath still
        // has nothing focused.
        Assert.Null(FocusOn(Canvas + "/Main menu bar").Focused);
        var dialog = FocusOn("Consent/Dialog");
        Assert.Equal("Accept", dialog.Focused!.Name);
        menu.Key(Key.Right);
        Assert.Equal("Decline", dialog.Focused!.Name);
        menu.Key(Key.Enter);
        Assert.Equal(ConsentDialog.Declined, Kerbside.Engine.Platform.SettingsStore.GetInt(ConsentDialog.Key));
    }

    [Fact]
    public void A_gamepad_walks_the_menu_the_d_pad_moves_south_presses_east_goes_back()
    {
        menu.SeedProgress(money: 0);
        menu.OpenMenu();
        var pad = menu.Host.Input.Gamepad(0).Connect();
        // The same four steps right as with the arrow keys lead to Garage.
        void Tap(GamepadButton button) => menu.Tap(pad, button);
        Tap(GamepadButton.DPadRight);
        Tap(GamepadButton.DPadRight);
        Tap(GamepadButton.DPadRight);
        Tap(GamepadButton.DPadRight);
        Tap(GamepadButton.South);
        Assert.True(menu.Ui.garageMain!.GameObject.ActiveSelf);
        Tap(GamepadButton.DPadRight);
        Assert.Equal(1, menu.Garage.carIndex);
        Tap(GamepadButton.East);
        Assert.True(menu.Ui.menuDown!.GameObject.ActiveSelf);
        // Car 1 was looked at but not bought, so leaving the garage brings back the owned car 0.
        Assert.Equal(0, menu.Garage.carIndex);
    }
}
