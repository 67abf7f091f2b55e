using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// The garage's catalogue: the ten cars (their data, prices and shared paint) and the rim and colour
/// prices, with the ownership a new player starts from: the first car, and on every car rim 0 and colour 0.
/// </summary>
public static class GarageCatalogue
{
    /// <summary>Car prices by car index.</summary>
    public static readonly int[] CarPrices = [0, 12000, 18000, 45000, 60000, 35000, 40000, 30000, 150000, 25000];

    public static readonly int[] RimPrices = [0, 2500, 4000, 6000, 9000];

    public const int ColorPrice = 1500;

    public static IReadOnlyList<CarDefinition> Cars => CarCatalogue.All;

    /// <summary>A fresh catalogue (the garage's own, which the save files then overwrite).</summary>
    public static CarData Create()
    {
        var cars = Cars;
        var data = new CarData
        {
            carDataSlots = new CarDataSlots[cars.Count],
            carFeatures = new CarFeature[cars.Count],
            rimPrices = (int[])RimPrices.Clone(),
            colorPrice = ColorPrice,
        };
        for (int i = 0; i < cars.Count; i++)
        {
            var slot = new CarDataSlots { carUnlocked = i == 0 };
            slot.rims[0] = true;
            slot.colors[0] = true;
            data.carDataSlots[i] = slot;
            data.carFeatures[i] = new CarFeature { name = cars[i].Name, carPrice = CarPrices[i], carMaterial = CarPaint.For(i) };
        }
        return data;
    }

    // Worked out once per process: the figures depend on the cars' data alone.
    private static readonly Lazy<CarStats[]> stats = new(() => Cars.Select(CarStats.Of).ToArray());

    /// <summary>The figures shown to compare the cars, by car index.</summary>
    public static CarStats[] Stats() => stats.Value;
}
