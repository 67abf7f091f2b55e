/*
 * Buys a car, a rim and a paint by pressing the garage's own buttons, then compares the screen
 * with the two saved files. Each file is read twice: through the menu fixture's typed objects, and
 * through HandMadeSaveFile as raw JSON. The progress must be seeded before the menu opens, and the
 * files are read after leaving the garage.
 */
using System.Globalization;
using System.Text.Json;
using static Kerbside.Game.Tests.MenuPaths;

namespace Kerbside.Game.Tests;

/// <summary>The files the menu writes hold what the screen shows, read by the game's decoder and by an independent one.</summary>
public sealed class SavedValuesTests : IDisposable
{
    private readonly MenuFixture menu = new();

    public void Dispose() => menu.Dispose();

    [Fact]
    public void Money_car_rim_and_colour_on_screen_are_what_both_decoders_read_from_the_files()
    {
        menu.SeedProgress(money: 50000, career: 2, checkpoint: 2);
        menu.OpenMenu();
        menu.Press(OpenGarage);
        menu.Press(NextCar);
        menu.Press(BuyCar);
        menu.Press(Confirm);
        menu.Press(Rim(3));
        menu.Press(BuyRim);
        menu.Press(Confirm);
        menu.Press(PaintTab);
        menu.Press(Color(6));
        menu.Press(BuyPaint);
        menu.Press(Confirm);
        menu.Press(BackFromGarage);

        // The label is parsed with the current culture's group separators and nothing else, so a
        // sign, space or currency mark in it would throw.
        int shownMoney = int.Parse(menu.Ui.moneyText!.Content, NumberStyles.AllowThousands, CultureInfo.CurrentCulture);
        int shownCar = menu.Garage.carIndex;

        var progress = menu.SavedProgress();
        var cars = menu.SavedCars();
        Assert.Equal((shownMoney, shownCar, 2, 2, false),
            (progress.playerMoney, (int)progress.ownedCarIndex, progress.unlockedCareer, progress.unlockedCheckpoint, progress.isRemovedAds));
        Assert.Equal((3, 6, true), (cars[shownCar].rimIndex, cars[shownCar].colorIndex, cars[shownCar].carUnlocked));

        // Property names are spelled out here, so renaming a saved field fails this half even if
        // the typed reading still round-trips.
        using var progressJson = JsonDocument.Parse(HandMadeSaveFile.Open(menu.FileBytes(Constants.gameDataFile)));
        var p = progressJson.RootElement;
        Assert.Equal(shownMoney, p.GetProperty("playerMoney").GetInt32());
        Assert.Equal(shownCar, p.GetProperty("ownedCarIndex").GetInt32());
        Assert.Equal(2, p.GetProperty("unlockedCareer").GetInt32());
        using var carJson = JsonDocument.Parse(HandMadeSaveFile.Open(menu.FileBytes(Constants.carDataFile)));
        var slot = carJson.RootElement[shownCar];
        Assert.Equal(10, carJson.RootElement.GetArrayLength());
        Assert.True(slot.GetProperty("carUnlocked").GetBoolean());
        Assert.Equal(3, slot.GetProperty("rimIndex").GetInt32());
        Assert.Equal(6, slot.GetProperty("colorIndex").GetInt32());
        Assert.True(slot.GetProperty("rims")[3].GetBoolean());
        Assert.True(slot.GetProperty("colors")[6].GetBoolean());
        // Colour 5 was not bought, which shows that buying colour 6 unlocks its own entry and not
        // its neighbour.
        Assert.False(slot.GetProperty("colors")[5].GetBoolean());
    }
}
