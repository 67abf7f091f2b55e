using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>The level rules' save of the progress record after a completed level.</summary>
public partial class GameManager_ : Behaviour
{
    /// <summary>Writes the progress file from the shared game state; the car file is not touched.</summary>
    public void Save()
    {
        SaveStore.UseEncryption(Constants.encodePassword);
        gameData = PersistentData.instance!.ToProgressRecord();
        SaveStore.Save(Constants.gameDataFile, gameData);
    }
}
