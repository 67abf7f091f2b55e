using Kerbside.Engine;
using Kerbside.Game.Content;

namespace Kerbside.Game;

/// <summary>
/// Opens a level straight from the command line, as the menu would: the save files are read the way the
/// garage reads them, the shared game state is filled, and the mode and level are set. It is a tester's
/// door: locked levels open too (the menu keeps the locks).
/// </summary>
public static class DirectStart
{
    /// <summary>Why the mode and level cannot be played with the shipped content, or null when they can.</summary>
    public static string? Problem(GameType mode, int level)
    {
        if (level < 1) return $"--level must be 1 or more, not {level}.";
        var levels = GameContent.Current.Levels;
        int count = mode switch
        {
            GameType.Career => levels.Career.levels.Length,
            GameType.Checkpoint => levels.Checkpoint.cpLevels.Length,
            _ => int.MaxValue, // Drift and Stunt have one map each; the number is kept but plays no part
        };
        if (level > count) return $"There is no {mode} level {level}: the game has {count} {mode} levels.";
        return null;
    }

    /// <summary>
    /// Fills the shared game state from the save files and selects the level. Call with the data folder in
    /// use and before the game scene loads; the state object survives scene loads.
    /// </summary>
    public static void Prepare(GameType mode, int level)
    {
        if (!PersistentData.instance.Alive()) new GameObject("PersistentData").AddComponent<PersistentData>();

        // The garage reads both files in its creation step; it is set up with a catalogue first.
        var garageObject = new GameObject("Garage");
        garageObject.SetActive(false);
        var garage = garageObject.AddComponent<Garage>();
        garage.carData = GarageCatalogue.Create();
        garageObject.SetActive(true);
        garage.SetPersistentData();
        EngineObject.Destroy(garageObject);

        GameMode.gameType = mode;
        PersistentData.instance!.selectedLevel = level;
    }
}
