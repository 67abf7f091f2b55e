using Kerbside.Game.Content;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// The garage's catalogue from the game's content: the cars (their data, prices and shared paint), the rim
/// and colour prices, and the ownership a new game starts from.
/// </summary>
public static class GarageCatalogue
{
    public static IReadOnlyList<CarDefinition> Cars => GameContent.Current.Cars.Select(c => c.Vehicle).ToArray();

    /// <summary>A fresh catalogue (the garage's own, which the save files then overwrite), each car with its shared paint.</summary>
    public static CarData Create()
    {
        var data = GameContent.Current.NewCarData();
        for (int i = 0; i < data.carFeatures.Length; i++) data.carFeatures[i].carMaterial = CarPaint.For(i);
        return data;
    }

    // Worked out once per content: the figures depend on the cars' data alone.
    private static (GameContent Content, CarStats[] Stats)? stats;

    /// <summary>The figures shown to compare the cars, by car index.</summary>
    public static CarStats[] Stats()
    {
        var content = GameContent.Current;
        if (stats is not { } s || s.Content != content) stats = s = (content, content.Cars.Select(c => CarStats.Of(c.Vehicle)).ToArray());
        return s.Stats;
    }
}
