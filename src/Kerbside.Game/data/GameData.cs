using System.Text.Json.Serialization;

namespace Kerbside.Game;

/// <summary>The saved progress record. A new record has every field zero or false.</summary>
public sealed class GameData
{
    /// <summary>Car index of the car the player drives (one byte: car indexes above 255 cannot be stored).</summary>
    [JsonRequired] public byte ownedCarIndex;

    [JsonRequired] public int playerMoney;

    /// <summary>The highest Career level number the player may play (1-based).</summary>
    [JsonRequired] public int unlockedCareer;

    /// <summary>The Checkpoint level number that Checkpoint mode plays next (1-based).</summary>
    [JsonRequired] public int unlockedCheckpoint;

    /// <summary>Loaded and written back unchanged by the garage; the level-end save writes false.</summary>
    [JsonRequired] public bool isRemovedAds;
}
