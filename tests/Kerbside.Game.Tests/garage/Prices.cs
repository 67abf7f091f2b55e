using Kerbside.Game.Content;

namespace Kerbside.Game.Tests;

/// <summary>The shipped content's prices, as the garage charges them.</summary>
internal static class Prices
{
    public static int Car(int car) => GameContent.Current.Cars[car].CarPrice;

    public static int Rim(int rim) => GameContent.Current.Prices.RimPrices[rim];

    public static int Color => GameContent.Current.Prices.ColorPrice;
}
