namespace Kerbside.Game;

/// <summary>The garage catalogue: per-car ownership (asset defaults, then the saved copy), entries and prices.</summary>
public sealed class CarData
{
    public CarDataSlots[] carDataSlots = [];

    public CarFeature[] carFeatures = [];

    /// <summary>Price per rim index.</summary>
    public int[] rimPrices = [];

    /// <summary>One price for any colour.</summary>
    public int colorPrice;
}
