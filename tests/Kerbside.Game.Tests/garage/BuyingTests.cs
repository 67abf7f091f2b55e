/*
 * Buys a car, a rim or a colour through the menu's buttons and checks the money, the ownership,
 * the padlocks, the popup and the two saved files. The usual path is to seed the progress, open
 * the menu, call OpenPurchase to bring up the popup, then press Confirm or Cancel and ask Owned
 * for the outcome. Seeding comes before OpenMenu in these tests, so that the menu opens with the
 * seeded money. CallComparer lets recorded host requests be compared by content.
 */
using static Kerbside.Game.Tests.MenuPaths;

namespace Kerbside.Game.Tests;

public sealed class BuyingTests : IDisposable
{
    private readonly MenuFixture menu = new();

    public void Dispose() => menu.Dispose();

    /// <summary>
    /// These strings drive the switches in OpenPurchase and Owned, where whatever is neither "car"
    /// nor "rim" is handled as a colour.
    /// </summary>
    public static TheoryData<string> Parts => ["car", "rim", "colour"];

    /// <summary>Opens the garage and the buy popup for the part (rim 2 and colour 3 unless <paramref name="index"/> says
    /// another); returns its price.</summary>
    private int OpenPurchase(string part, int? index = null)
    {
        menu.Press(OpenGarage);
        switch (part)
        {
            case "car":
                // The garage opens on car 0, and one step along the display order leads to car 1,
                // the car that Owned looks up.
                menu.Press(NextCar);
                menu.Press(BuyCar);
                return Prices.Car(1);
            case "rim":
                menu.Press(Rim(index ?? 2));
                menu.Press(BuyRim);
                return Prices.Rim(index ?? 2);
            default:
                menu.Press(PaintTab);
                menu.Press(Color(index ?? 3));
                menu.Press(BuyPaint);
                return Prices.Color;
        }
    }

    /// <summary>
    /// Looks only at car 1, rim 2 and colour 3, the choices OpenPurchase makes without an index.
    /// After a call with another index it would answer for the wrong item. Rims and colours belong
    /// to a car, here car 0.
    /// </summary>
    private bool Owned(string part) => part switch
    {
        "car" => menu.Garage.carData.carDataSlots[1].carUnlocked,
        "rim" => menu.Garage.carData.carDataSlots[0].rims[2],
        _ => menu.Garage.carData.carDataSlots[0].colors[3],
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void Confirming_with_enough_money_pays_owns_fits_and_saves_both_files(string part)
    {
        menu.SeedProgress(money: 20000);
        menu.OpenMenu();
        int price = OpenPurchase(part);
        // The popup's text is looked up with inactive objects included, so the search does not
        // depend on what is switched on.
        var question = menu.Ui.popUps[UIMenu.BuyPopup].GetComponentInChildren<Kerbside.Engine.UI.Text>(includeInactive: true)!;
        Assert.Equal("你想要花费 <color=#00ff00ff> " + Money.Format(price) + " </color> 购买吗 ?", question.Content);
        // Browsing to a car already sends ADShowNative(108), so only requests after this count can
        // show that the purchase itself sent one.
        int requestsBefore = menu.Requests.Calls.Count;

        menu.Press(Confirm);

        Assert.True(Owned(part));
        Assert.Equal(20000 - price, menu.Garage.PlayerMoney);
        Assert.Equal(Money.Format(20000 - price), menu.Ui.moneyText!.Content);
        Assert.Contains(("ADShowNative", new[] { "108" }), menu.Requests.Calls.Skip(requestsBefore).Select(c => (c.Method, c.Arguments)), CallComparer.Instance);
        Assert.False(menu.Ui.popUps[UIMenu.BuyPopup].GameObject.ActiveSelf);
        // Garage and label were checked above; the saved progress and cars are checked as well, so
        // a purchase that only changed memory would fail.
        Assert.Equal(20000 - price, menu.SavedProgress().playerMoney);
        var cars = menu.SavedCars();
        switch (part)
        {
            case "car":
                Assert.True(cars[1].carUnlocked);
                // A bought car also becomes the driven one, just as a bought rim or colour becomes
                // the fitted one in the cases below.
                Assert.Equal(1, menu.SavedProgress().ownedCarIndex);
                Assert.False(menu.Ui.buyButtonObject!.ActiveSelf);
                break;
            case "rim":
                Assert.True(cars[0].rims[2]);
                Assert.Equal(2, cars[0].rimIndex);
                // Number 0 has no padlock, so the padlock of rim n is at n - 1: rim 2 uses index
                // 1, and colour 3 below uses index 2.
                Assert.False(menu.Ui.rimLocks[1].ActiveSelf);
                break;
            default:
                Assert.True(cars[0].colors[3]);
                Assert.Equal(3, cars[0].colorIndex);
                Assert.False(menu.Ui.colorLocks[2].ActiveSelf);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void Confirming_with_too_little_money_changes_nothing_and_leaves_the_files_byte_identical(string part)
    {
        menu.SeedProgress(money: 100);
        menu.OpenMenu();
        int price = OpenPurchase(part);
        // The bytes are taken after the popup is open, so anything written on the way there does
        // not count against Confirm.
        var progress = menu.FileBytes(Constants.gameDataFile);
        var cars = menu.FileBytes(Constants.carDataFile);
        int requestsBefore = menu.Requests.Calls.Count;

        menu.Press(Confirm);

        Assert.False(Owned(part));
        Assert.Equal(100, menu.Garage.PlayerMoney);
        Assert.Equal(progress, menu.FileBytes(Constants.gameDataFile));
        Assert.Equal(cars, menu.FileBytes(Constants.carDataFile));
        Assert.Equal(requestsBefore, menu.Requests.Calls.Count);
        // The popup now names the shortfall: the price less the 100 in hand.
        Assert.Contains(Money.Format(price - 100), menu.Ui.popUps[UIMenu.BuyPopup].GetComponentInChildren<Kerbside.Engine.UI.Text>(includeInactive: true)!.Content);

        menu.Press(Cancel);
        Assert.False(menu.Ui.popUps[UIMenu.BuyPopup].GameObject.ActiveSelf);
        Assert.Equal(progress, menu.FileBytes(Constants.gameDataFile));
    }

    [Fact]
    public void Money_equal_to_the_price_is_enough_and_leaves_nothing()
    {
        // The boundary case: a check that demanded more money than the price, instead of at least
        // the price, would fail here.
        menu.SeedProgress(money: Prices.Rim(2));
        menu.OpenMenu();
        OpenPurchase("rim");
        menu.Press(Confirm);
        Assert.True(Owned("rim"));
        Assert.Equal(0, menu.Garage.PlayerMoney);
    }

    [Theory]
    [InlineData("rim")]
    [InlineData("colour")]
    public void Buying_the_first_paid_rim_or_colour_takes_off_its_own_padlock_and_no_other(string part)
    {
        menu.SeedProgress(money: 20000);
        menu.OpenMenu();
        OpenPurchase(part, 1);
        var locks = part == "rim" ? menu.Ui.rimLocks : menu.Ui.colorLocks;
        // With all padlocks shown before the purchase, the one missing afterwards can only have
        // been removed by Confirm.
        Assert.All(locks, l => Assert.True(l.ActiveSelf));

        menu.Press(Confirm);

        // Rim or colour 1 is the first with a padlock (number 0 comes with every car): its padlock is the first one.
        Assert.False(locks[0].ActiveSelf);
        Assert.All(locks.Skip(1), l => Assert.True(l.ActiveSelf));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Confirm_and_cancel_keep_their_jobs_whatever_order_the_popup_lays_them_out_in(bool confirm)
    {
        menu.SeedProgress(money: 20000);
        menu.OpenMenu();
        // The reordering is done before the purchase opens, so buttons picked by their position
        // among the popup's children would swap jobs here.
        var popup = menu.Ui.popUps[UIMenu.BuyPopup].Transform;
        popup.Find(Garage.BuyCancelName)!.SetAsFirstSibling(); // cancel now comes before confirm and the question
        OpenPurchase("rim");
        menu.Press(confirm ? Confirm : Cancel);
        Assert.Equal(confirm, Owned("rim"));
        Assert.Equal(confirm ? 20000 - Prices.Rim(2) : 20000, menu.Garage.PlayerMoney);
        Assert.False(menu.Ui.popUps[UIMenu.BuyPopup].GameObject.ActiveSelf);
    }
}

/// <summary>
/// A tuple's default equality compares the argument arrays by reference, so a freshly written
/// expected call would never match a recorded one. This compares the arrays element by element, in
/// order.
/// </summary>
internal sealed class CallComparer : IEqualityComparer<(string Method, string[] Arguments)>
{
    public static readonly CallComparer Instance = new();

    public bool Equals((string Method, string[] Arguments) x, (string Method, string[] Arguments) y) =>
        x.Method == y.Method && x.Arguments.SequenceEqual(y.Arguments);

    /// <summary>
    /// Hashing the method name alone keeps the contract that equal calls have equal hashes; calls
    /// differing only in arguments collide and are told apart by Equals.
    /// </summary>
    public int GetHashCode((string Method, string[] Arguments) obj) => obj.Method.GetHashCode(StringComparison.Ordinal);
}
