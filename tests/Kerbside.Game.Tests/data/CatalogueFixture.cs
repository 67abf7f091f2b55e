/*
 * Supplies garage tests with a predictable catalogue in which car 0 alone is unlocked and car k
 * costs 1000 * k.
 */
namespace Kerbside.Game.Tests;

/// <summary>A catalogue whose asset defaults are recognisable: car k has rim index 1 and colour index k % 7.</summary>
internal static class CatalogueFixture
{
    public static CarData Cars(int count) => new()
    {
        carDataSlots = Enumerable.Range(0, count).Select(Slot).ToArray(),
        carFeatures = Enumerable.Range(0, count).Select(k => new CarFeature { name = "car " + k, carPrice = 1000 * k }).ToArray(),
        rimPrices = [0, 100, 200, 300, 400],
        colorPrice = 50,
    };

    /// <summary>
    /// Returns a new slot on each call, so changing one car leaves the others alone. Slot(8), for
    /// example, is locked and has colour index 1.
    /// </summary>
    public static CarDataSlots Slot(int k)
    {
        var slot = new CarDataSlots { rimIndex = 1, colorIndex = (byte)(k % 7), carUnlocked = k == 0 };
        slot.rims[0] = true;
        slot.colors[0] = true;
        return slot;
    }

    public static CarDataSlots Owned(int k)
    {
        var slot = Slot(k);
        slot.carUnlocked = true;
        slot.rimIndex = 4;
        slot.rims[4] = true;
        return slot;
    }

    /// <summary>
    /// The catalogue is assigned in the creation callback, ready for the garage to load saved
    /// progress over it.
    /// </summary>
    public static Garage NewGarage(int cars = 10) => GameTestHost.Create<Garage>("Garage", g => g.carData = Cars(cars));
}
