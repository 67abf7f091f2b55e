using System.Text.Json.Serialization;

namespace Kerbside.Game;

/// <summary>The ownership record of one car, stored at the car's index.</summary>
public sealed class CarDataSlots
{
    public const int RimCount = 5;
    public const int ColorCount = 7;

    [JsonRequired] public bool carUnlocked;

    /// <summary>Rim index fitted to this car (0 to 4).</summary>
    [JsonRequired] public byte rimIndex;

    /// <summary>Colour index of this car's paint (0 to 6).</summary>
    [JsonRequired] public byte colorIndex;

    /// <summary>Owned flag per rim index.</summary>
    [JsonRequired] public bool[] rims = new bool[RimCount];

    /// <summary>Owned flag per colour index.</summary>
    [JsonRequired] public bool[] colors = new bool[ColorCount];
}
