/*
 * Presses the menu's own buttons on a fixture to check how the garage steps through its cars: the
 * order it shows them in, what a car not yet owned displays, and the lookup from a car's number to
 * its place in that order. The menu has to be opened before the garage can be used. xUnit builds a
 * new instance for each case, so no test sees another's progress.
 */
using static Kerbside.Game.Tests.MenuPaths;

namespace Kerbside.Game.Tests;

public sealed class BrowsingTests : IDisposable
{
    private readonly MenuFixture menu = new();

    public void Dispose() => menu.Dispose();

    [Fact]
    public void Next_walks_the_display_order_and_wraps_previous_goes_back_to_the_last()
    {
        menu.OpenMenu();
        menu.Press(OpenGarage);
        var seen = new List<int>();
        // Browsing starts on car 0, so ten presses visit the other nine and wrap round to 0 at the
        // end.
        for (int i = 0; i < 10; i++)
        {
            menu.Press(NextCar);
            seen.Add(menu.Garage.carIndex);
            Assert.True(menu.Garage.cars[menu.Garage.carIndex].ActiveSelf);
            Assert.Single(menu.Garage.cars, c => c.ActiveSelf);
        }
        Assert.Equal([1, 2, 7, 8, 3, 4, 5, 6, 9, 0], seen);
        Assert.Equal(10, menu.Sent.Count(s => s == "ADShowNative(108)"));

        menu.Press(PreviousCar);
        Assert.Equal(9, menu.Garage.carIndex);
    }

    [Fact]
    public void A_car_not_owned_shows_its_price_and_leaves_the_driven_car_leaving_the_garage_brings_it_back()
    {
        menu.OpenMenu();
        menu.Press(OpenGarage);
        menu.Press(NextCar);

        Assert.Equal(1, menu.Garage.carIndex);
        Assert.True(menu.Ui.buyButtonObject!.ActiveSelf);
        Assert.False(menu.Ui.garageDown!.GameObject.ActiveSelf);
        Assert.Equal(Money.Format(Prices.Car(1)), menu.Ui.carPriceText!.Content);
        // carIndex follows the car on show, while ownedCarIndex stays on the driven one; Back uses
        // that difference to return to car 0.
        Assert.Equal(0, menu.Garage.ownedCarIndex);
        Assert.Contains(" kW)", menu.Ui.carStatsText!.Content);

        menu.Press(BackFromGarage);
        Assert.Equal(0, menu.Garage.carIndex);
        Assert.True(menu.Garage.cars[0].ActiveSelf);
        Assert.False(menu.Garage.cars[1].ActiveSelf);
    }

    /// <summary>
    /// With car 0 first, the order is 0, 1, 2, 7, 8, 3, 4, 5, 6, 9, so car 7 has place 3 and car 3
    /// has place 5; the unknown car 42 falls back to place 0.
    /// </summary>
    [Theory]
    [InlineData(9, 9)]
    [InlineData(0, 0)]
    [InlineData(7, 3)]
    [InlineData(3, 5)]
    [InlineData(42, 0)]
    public void A_car_index_has_its_place_in_the_display_order(int car, int place)
    {
        menu.OpenMenu();
        Assert.Equal(place, menu.Garage.SetOrderIndex(car));
    }
}
