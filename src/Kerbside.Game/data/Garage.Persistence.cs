using Kerbside.Engine.Platform;

namespace Kerbside.Game;

/// <summary>The garage's save files: loading with fallbacks and migration, and the writes.</summary>
public partial class Garage
{
    public int playerMoney;
    public int ownedCarIndex;
    public int unlockedCareer = 1;
    public int unlockedCheckpoint = 1;
    public bool removedAds;

    /// <summary>The catalogue; its <c>carDataSlots</c> array is the car file's content.</summary>
    public CarData carData = new();

    /// <summary>The progress record last loaded or written.</summary>
    private GameData? gameData;

    /// <summary>Reads both files into the garage; the car file first. Never throws and never stops half way.</summary>
    public void Load()
    {
        SaveStore.UseEncryption(Constants.encodePassword);
        LoadCarFile();
        LoadProgressFile();
    }

    private void LoadCarFile()
    {
        var result = SaveStore.TryLoad<CarDataSlots[]>(Constants.carDataFile, Constants.encodePassword, out var loaded);
        switch (result)
        {
            case SaveLoadResult.Loaded:
                MergeCarSlots(loaded!);
                break;
            case SaveLoadResult.Empty:
                break; // the catalogue's own array is the default
            default:
                RestoreOldCarData();
                break;
        }
    }

    /// <summary>A shorter stored array (cars added since) is merged into the catalogue's own array; otherwise it replaces it.</summary>
    private void MergeCarSlots(CarDataSlots[] loaded)
    {
        var catalogue = carData.carDataSlots;
        if (loaded.Length < catalogue.Length) Array.Copy(loaded, catalogue, loaded.Length);
        else carData.carDataSlots = loaded;
    }

    private void LoadProgressFile()
    {
        var result = SaveStore.TryLoad<GameData>(Constants.gameDataFile, Constants.encodePassword, out var loaded);
        if (result is SaveLoadResult.Loaded)
        {
            var data = loaded!;
            gameData = data;
            ownedCarIndex = data.ownedCarIndex;
            playerMoney = data.playerMoney;
            removedAds = data.isRemovedAds;
            unlockedCareer = data.unlockedCareer;
            unlockedCheckpoint = data.unlockedCheckpoint;
            return;
        }
        // A file that holds no progress (an empty stored value) counts as missing: an all-zero
        // record would give level numbers 0, which lock every Career level and name no Checkpoint level.
        if (result is SaveLoadResult.Empty) Log.Warning($"Save file {Constants.gameDataFile} holds no progress; starting a new game.");
        playerMoney = 0;
        removedAds = false;
        ownedCarIndex = 0;
        unlockedCareer = 1;
        unlockedCheckpoint = 1;
        RestoreOldGameData();
    }

    /// <summary>Writes the progress file from the garage's fields.</summary>
    public void Save() => WriteProgress();

    private bool WriteProgress()
    {
        SaveStore.UseEncryption(Constants.encodePassword);
        gameData = new GameData
        {
            ownedCarIndex = unchecked((byte)ownedCarIndex),
            playerMoney = playerMoney,
            isRemovedAds = removedAds,
            unlockedCareer = unlockedCareer,
            unlockedCheckpoint = unlockedCheckpoint,
        };
        return SaveStore.Save(Constants.gameDataFile, gameData);
    }

    /// <summary>Writes the car file from the catalogue's slots.</summary>
    public void SaveCarData() => WriteCarData();

    private bool WriteCarData()
    {
        SaveStore.UseEncryption(Constants.encodePassword);
        return SaveStore.Save(Constants.carDataFile, carData.carDataSlots);
    }

    /// <summary>Copies the garage's state into the shared game state for the game scene.</summary>
    public void SetPersistentData()
    {
        var slot = carData.carDataSlots[ownedCarIndex];
        PersistentData.instance!.SetDatas(playerMoney, ownedCarIndex, slot.rimIndex, slot.colorIndex,
            unlockedCareer, unlockedCheckpoint, removedAds);
    }

    /// <summary>
    /// Takes over "money" and "car" from an older release, once. The values are written to the
    /// progress file at once and only then is the migration marked done, so a crash in between
    /// cannot leave the marker set and the money lost.
    /// </summary>
    public void RestoreOldGameData()
    {
        if (SettingsStore.HasKey(Constants.gameRestoreKey)) return;
        playerMoney = SettingsStore.GetInt(LegacyKeys.Money);
        ownedCarIndex = SettingsStore.GetInt(LegacyKeys.Car);
        if (WriteProgress()) MarkMigrated(Constants.gameRestoreKey);
    }

    /// <summary>Takes over the per-car keys of cars 0 to 6 from an older release, once; flags are only ever set.</summary>
    public void RestoreOldCarData()
    {
        if (SettingsStore.HasKey(Constants.carRestoreKey)) return;
        var slots = carData.carDataSlots;
        for (var car = 0; car < LegacyKeys.CarCount && car < slots.Length; car++)
            RestoreOldCar(car, slots[car]);
        if (WriteCarData()) MarkMigrated(Constants.carRestoreKey);
    }

    /// <summary>A marker that cannot be stored only means the (harmless) migration runs again next time.</summary>
    private static void MarkMigrated(string key)
    {
        try
        {
            SettingsStore.SetInt(key, 1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not store the migration marker {key}: {e.Message}");
        }
    }

    private static void RestoreOldCar(int car, CarDataSlots slot)
    {
        var fittedColor = SettingsStore.GetInt(LegacyKeys.FittedColor(car));
        var fittedRim = SettingsStore.GetInt(LegacyKeys.FittedRim(car));
        for (var color = 3; color <= 6; color++)
            if (SettingsStore.GetInt(LegacyKeys.ColorBought(car, color)) != 0) Own(slot.colors, color, car, "colour");
        for (var rim = 1; rim <= 4; rim++)
            if (SettingsStore.GetInt(LegacyKeys.RimBought(car, rim)) != 0) Own(slot.rims, rim, car, "rim");
        if (SettingsStore.GetInt(LegacyKeys.CarOwned(car)) != 0) slot.carUnlocked = true;
        Own(slot.colors, fittedColor, car, "colour");
        Own(slot.rims, fittedRim, car, "rim");
    }

    /// <summary>Old data outside the record's arrays is skipped with a warning instead of stopping the garage's start-up.</summary>
    private static void Own(bool[] flags, int index, int car, string what)
    {
        if ((uint)index < (uint)flags.Length) flags[index] = true;
        else Log.Warning($"Old save data names {what} {index} for car {car}, which does not exist; it is skipped.");
    }
}
