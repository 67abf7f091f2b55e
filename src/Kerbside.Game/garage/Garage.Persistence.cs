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

    /// <summary>Reads both files into the garage (the car file first), and the records into the record book. Never throws and never stops half way.</summary>
    public void Load()
    {
        SaveStore.UseEncryption(Constants.encodePassword);
        // Back in the menu: what a level earned but could not save is written now, or read from memory below.
        SaveStore.RetryUnsaved();
        LoadCarFile();
        LoadProgressFile();
        RecordBook.Reload();
    }

    private void LoadCarFile()
    {
        var result = SaveStore.TryLoad<CarDataSlots[]>(Constants.carDataFile, Constants.encodePassword, out var loaded);
        switch (result)
        {
            case SaveLoadResult.Loaded:
                var defaults = CopySlots(carData.carDataSlots);
                MergeCarSlots(loaded!);
                BringSlotsIntoRange(defaults);
                LegacyMigration.CarryOverPostponedCars(this);
                break;
            case SaveLoadResult.Inaccessible:
                break; // the catalogue's own array, in memory only; the file is left for the next start
            default:
                // Missing, or proved damaged with no good backup: the old release's data is the best
                // there is (the migration runs once, whichever of the two brought it here).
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
            BringProgressIntoRange();
            LegacyMigration.CarryOverPostponedProgress(this);
            return;
        }
        playerMoney = 0;
        removedAds = false;
        ownedCarIndex = 0;
        unlockedCareer = 1;
        unlockedCheckpoint = 1;
        // Missing, or proved damaged (an empty value included) with no good backup: the old release's
        // money is the best there is, so the once-only take-over runs for both, not only for a missing
        // file. A file out of reach this run is not a first start: its own values come back at the next one.
        if (result is not SaveLoadResult.Inaccessible) RestoreOldGameData();
    }

    /// <summary>Writes the progress file from the garage's fields.</summary>
    public void Save() => WriteProgress();

    internal bool WriteProgress()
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

    internal bool WriteCarData()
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
    /// cannot leave the marker set and the money lost (marking first, as the older release did,
    /// loses them on such a crash; taking them twice is impossible, as the file then exists).
    /// While the settings cannot be read the old values are out of sight: the migration is
    /// postponed until they can (see <see cref="LegacyMigration"/>).
    /// </summary>
    public void RestoreOldGameData()
    {
        if (!SettingsStore.IsReadable)
        {
            LegacyMigration.Postpone(Constants.gameRestoreKey);
            return;
        }
        if (SettingsStore.HasKey(Constants.gameRestoreKey)) return;
        playerMoney = SettingsStore.GetInt(LegacyKeys.Money);
        ownedCarIndex = SettingsStore.GetInt(LegacyKeys.Car);
        WriteProgress();
        SaveStore.WhenWritten(Constants.gameDataFile, () =>
        {
            MarkMigrated(Constants.gameRestoreKey);
            LegacyMigration.Forget(Constants.gameRestoreKey);
        });
    }

    /// <summary>Takes over the per-car keys of cars 0 to 6 from an older release, once; flags are only ever set.</summary>
    public void RestoreOldCarData()
    {
        if (!SettingsStore.IsReadable)
        {
            LegacyMigration.Postpone(Constants.carRestoreKey);
            return;
        }
        if (SettingsStore.HasKey(Constants.carRestoreKey)) return;
        TakeOverOldCars();
        WriteCarData();
        SaveStore.WhenWritten(Constants.carDataFile, () =>
        {
            MarkMigrated(Constants.carRestoreKey);
            LegacyMigration.Forget(Constants.carRestoreKey);
        });
    }

    /// <summary>Sets the old release's ownership flags on cars 0 to 6; flags are only ever set, so doing it on top of later progress loses nothing.</summary>
    internal void TakeOverOldCars()
    {
        var slots = carData.carDataSlots;
        for (var car = 0; car < LegacyKeys.CarCount && car < slots.Length; car++)
            RestoreOldCar(car, slots[car]);
    }

    /// <summary>A marker that cannot be written is kept in memory and logged by the store; the (harmless) migration then runs again next time.</summary>
    internal static void MarkMigrated(string key) => SettingsStore.SetInt(key, 1);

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
