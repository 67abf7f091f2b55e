/*
 * Works the garage's purchases and video rewards in awkward orders and checks that money and
 * ownership stay in step. Progress is seeded before the menu opens, and results are read from the
 * running garage and often from the save file too. Tap leaves the popup still sliding and Settle
 * lets it finish, while Click and direct Garage calls reach actions that the screen would not
 * offer at that moment. Video answers come in through HostMessages.Deliver, which can happen after
 * the garage is gone.
 */
using Kerbside.Engine;
using static Kerbside.Game.Tests.MenuPaths;

namespace Kerbside.Game.Tests;

/// <summary>Faults the garage mends: each test fails on the behaviour the garage had before.</summary>
public sealed class PurchaseFaultTests : IDisposable
{
    private readonly MenuFixture menu = new();

    public void Dispose() => menu.Dispose();

    [Fact]
    public void A_second_confirm_while_the_popup_slides_away_pays_nothing_more()
    {
        menu.SeedProgress(money: 20000);
        menu.OpenMenu();
        menu.Press(OpenGarage);
        menu.Press(Rim(1));
        menu.Press(BuyRim);
        // Looked up while the popup is open, so the same button can be pressed again later.
        var confirm = menu.Button(Confirm);

        Assert.True(menu.Tap(confirm));
        // Still on screen, sliding away: the player presses again.
        Assert.True(menu.Ui.popUps[UIMenu.BuyPopup].GameObject.ActiveSelf);
        menu.Tap(confirm);
        // Click goes to the button directly, so ignoring touches during the slide would not be
        // enough; the purchase itself must already be closed. Three confirms may cost one price.
        confirm.Click();
        menu.Settle();

        Assert.Equal(20000 - Prices.Rim(1), menu.Garage.PlayerMoney);
        Assert.Equal(20000 - Prices.Rim(1), menu.SavedProgress().playerMoney);
    }

    [Theory]
    [InlineData("rim")]
    [InlineData("car")]
    public void With_the_car_file_unreadable_at_start_nothing_is_bought_so_no_money_is_paid_for_ownership_that_cannot_be_kept(string part)
    {
        menu.SeedProgress(money: 20000);
        var carFile = menu.Test.FilePath(Constants.carDataFile);
        // The car file's name contains a folder, which must exist before anything can be placed
        // there.
        Directory.CreateDirectory(Path.GetDirectoryName(carFile)!);
        // Must come before OpenMenu, since the case is a car file that cannot be read when the
        // garage loads its data.
        UnreadableFile.At(carFile);
        menu.OpenMenu();
        menu.Press(OpenGarage);
        if (part == "rim")
        {
            menu.Press(Rim(1));
            menu.Press(BuyRim);
        }
        else
        {
            menu.Press(NextCar);
            menu.Press(BuyCar);
        }

        menu.Press(Confirm);

        Assert.False(part == "rim" ? menu.Garage.carData.carDataSlots[0].rims[1] : menu.Garage.carData.carDataSlots[1].carUnlocked);
        Assert.Equal(20000, menu.Garage.PlayerMoney);
        // The progress file is still usable, so a payment could have been stored there while the
        // ownership was lost.
        Assert.Equal(20000, menu.SavedProgress().playerMoney);
        var popup = menu.Ui.popUps[UIMenu.BuyPopup];
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Contains(Kerbside.Game.Garage.CannotSave, popup.GetComponentInChildren<Kerbside.Engine.UI.Text>(includeInactive: true)!.Content);
    }

    [Fact]
    public void Nothing_owned_is_ever_charged()
    {
        menu.SeedProgress(money: 20000);
        menu.OpenMenu();
        menu.Press(OpenGarage);
        // Rim 0 is owned: the general buy action and the buy handler offer nothing for it.
        menu.Garage.BuyRim();
        // With no purchase open, the handler has nothing to complete and must return without
        // charging.
        menu.Garage.BuySomething();
        menu.Settle();
        Assert.False(menu.Garage.HasOpenPurchase);

        // A rim bought through one popup, then its old confirm pressed again from code.
        menu.Press(Rim(1));
        menu.Press(BuyRim);
        var confirm = menu.Button(Confirm);
        menu.Press(Confirm);
        // The popup's purchase is finished, but the button object still responds. A handler that
        // did not check for an open purchase would charge for rim 1 twice.
        confirm.Click();
        menu.Settle();

        Assert.Equal(20000 - Prices.Rim(1), menu.Garage.PlayerMoney);
    }

    [Fact]
    public void Opening_the_popup_for_a_rim_then_a_colour_completes_only_the_colour()
    {
        menu.SeedProgress(money: 20000);
        menu.OpenMenu();
        menu.Press(OpenGarage);
        menu.Press(Rim(1));
        // Opens the rim purchase and leaves it unconfirmed, so that the colour's popup has
        // something to replace.
        menu.Garage.BuyRim();
        menu.Settle();
        // The popup covers the garage: the second opening comes from code.
        menu.Garage.Colors();
        menu.Garage.SelectColor(2);
        menu.Garage.BuyColor();
        menu.Settle();
        // One confirm follows two openings. If the rim's action were still attached, both items
        // would be bought and both prices taken.
        menu.Press(Confirm);

        Assert.True(menu.Garage.carData.carDataSlots[0].colors[2]);
        Assert.False(menu.Garage.carData.carDataSlots[0].rims[1]);
        Assert.Equal(20000 - Prices.Color, menu.Garage.PlayerMoney);
    }

    [Fact]
    public void Choosing_an_owned_colour_is_written_to_the_car_file()
    {
        menu.SeedProgress(money: 20000);
        menu.OpenMenu();
        menu.Press(OpenGarage);
        menu.Press(PaintTab);
        menu.Press(Color(4));
        menu.Press(BuyPaint);
        menu.Press(Confirm);
        // Owned now: back to the first colour, then leave the garage (which saves).
        menu.Press(Color(0));
        menu.Press(BackFromGarage);

        Assert.Equal(0, menu.SavedCars()[0].colorIndex);
        // Opening the menu again shows that the choice comes back from the file, not just from
        // memory.
        menu.OpenMenu();
        Assert.Equal(0, menu.Garage.carData.carDataSlots[0].colorIndex);
        menu.Press(OpenGarage);
        menu.Press(PaintTab);
        menu.Press(Color(4));
        menu.Press(BackFromGarage);
        Assert.Equal(4, menu.SavedCars()[0].colorIndex);
    }

    [Fact]
    public void Money_that_would_pass_the_32_bit_limit_stays_at_the_limit()
    {
        // Leaves room for 500 more, so a larger reward passes the limit. Plain 32-bit addition
        // would wrap round to a negative amount.
        menu.SeedProgress(money: int.MaxValue - 500);
        menu.OpenMenu();
        menu.Press(Gifts);
        menu.Press(Reward);

        Assert.Equal(int.MaxValue, menu.Garage.PlayerMoney);
        Assert.Equal(int.MaxValue, menu.SavedProgress().playerMoney);
        Assert.Equal(Money.Format(int.MaxValue), menu.Ui.moneyText!.Content);
    }

    [Fact]
    public void A_video_answer_after_the_garage_went_pays_into_the_shared_state_and_keeps_the_progress()
    {
        menu.SeedProgress(money: 1000, career: 3);
        menu.OpenMenu();
        menu.Press(OpenGarage);
        menu.Press(Video);
        Assert.Contains("TestADShowVideo(15000)", menu.Sent);
        // The player goes into a level before the host answers; the level then advances the progress.
        menu.Press(BackFromGarage);
        menu.Press(Go);
        menu.Press(Stunt);
        // Gives the level time to load and the garage time to be destroyed, which the next line
        // confirms before the answer is delivered.
        menu.Host.RunFrames(5);
        Assert.False(Kerbside.Game.Garage.instance.Alive());
        // The file still says 3. Only a save made from the shared state can store 4, so writing
        // back the old garage's progress would be noticed below.
        PersistentData.instance!.unlockedCareer = 4;

        HostMessages.Deliver(AdAndroidMessage.ObjectName, nameof(AdAndroidMessage.callMsg), "done");

        // 1000 seeded plus the 15000 of the video request.
        Assert.Equal(16000, PersistentData.instance.playerMoney);
        var saved = menu.SavedProgress();
        Assert.Equal(16000, saved.playerMoney);
        Assert.Equal(4, saved.unlockedCareer);
    }

    [Fact]
    public void A_video_answer_in_the_garage_pays_once_and_a_failed_one_pays_nothing()
    {
        menu.SeedProgress(money: 1000);
        menu.OpenMenu();
        menu.Press(OpenGarage);
        menu.Press(Video);
        // The failure ends the first request unpaid, so a new press is needed before an answer can
        // pay.
        HostMessages.Deliver(AdAndroidMessage.ObjectName, nameof(AdAndroidMessage.callFail), "closed");
        Assert.Equal(1000, menu.Garage.PlayerMoney);

        menu.Press(Video);
        HostMessages.Deliver(AdAndroidMessage.ObjectName, nameof(AdAndroidMessage.callMsg), "done");
        // The second answer has no request left to settle: the total is 1000 + 15000 = 16000,
        // where paying twice would give 31000.
        HostMessages.Deliver(AdAndroidMessage.ObjectName, nameof(AdAndroidMessage.callMsg), "done");
        Assert.Equal(16000, menu.Garage.PlayerMoney);
        Assert.Equal(16000, menu.SavedProgress().playerMoney);
    }
}
