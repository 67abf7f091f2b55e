using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>The level rules' save of the progress record after a completed level.</summary>
public partial class GameManager_ : Behaviour
{
    /// <summary>Writes the progress file from the shared game state; the car file is not touched.</summary>
    public void Save()
    {
        SaveStore.UseEncryption(Constants.encodePassword);
        var state = PersistentData.instance!;
        gameData = new GameData
        {
            ownedCarIndex = unchecked((byte)state.ownedCarIndex),
            playerMoney = state.playerMoney,
            unlockedCheckpoint = state.unlockedCheckpoint,
            unlockedCareer = state.unlockedCareer,
            isRemovedAds = false, // the shared state carries no such flag
        };
        SaveStore.Save(Constants.gameDataFile, gameData);
    }
}
