using Kerbside.Engine.Platform;

namespace Kerbside.Game;

/// <summary>
/// An older release's money, car and ownership live in the settings file. When that file cannot be
/// read at a first start, taking them over must wait: the garage starts fresh, a marker file in the
/// data folder remembers what is owed, and the first start that can read the settings again carries
/// the old values over on top of whatever was saved since (money is added, ownership flags are set).
/// </summary>
internal static class LegacyMigration
{
    /// <summary>Take-overs carried over this run whose file is not on disk yet (a failed save): never carried twice.</summary>
    private static readonly HashSet<string> carried = new(StringComparer.Ordinal);

    static LegacyMigration() => Kerbside.Engine.Statics.Register(typeof(LegacyMigration), carried.Clear);

    private static string MarkerPath(string restoreKey) => DataFolder.Combine($"legacy-{restoreKey}.pending");

    public static void Postpone(string restoreKey)
    {
        Log.Warning($"The settings cannot be read, so an older release's data ({restoreKey}) is taken over at a later start.");
        try
        {
            if (!File.Exists(MarkerPath(restoreKey))) AtomicFile.WriteAllBytes(MarkerPath(restoreKey), []);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not note the postponed take-over of {restoreKey}: {e.Message}");
        }
    }

    public static void CarryOverPostponedProgress(Garage garage)
    {
        if (!IsDue(Constants.gameRestoreKey)) return;
        garage.playerMoney = Money.Add(garage.playerMoney, SettingsStore.GetInt(LegacyKeys.Money));
        var car = SettingsStore.GetInt(LegacyKeys.Car);
        // A car chosen since stays; the default car gives way to the one driven before.
        if (garage.ownedCarIndex == 0 && car > 0 && car < garage.carData.carDataSlots.Length) garage.ownedCarIndex = car;
        garage.WriteProgress();
        Carried(Constants.gameRestoreKey, Constants.gameDataFile);
    }

    public static void CarryOverPostponedCars(Garage garage)
    {
        if (!IsDue(Constants.carRestoreKey)) return;
        garage.TakeOverOldCars();
        garage.WriteCarData();
        Carried(Constants.carRestoreKey, Constants.carDataFile);
    }

    // Done once the file holding the carried values is on disk; until then this run reads them from memory.
    private static void Carried(string restoreKey, string identifier)
    {
        carried.Add(restoreKey);
        SaveStore.WhenWritten(identifier, () => Done(restoreKey));
    }

    /// <summary>Called when a migration completed the ordinary way: nothing is owed any more.</summary>
    public static void Forget(string restoreKey)
    {
        try { File.Delete(MarkerPath(restoreKey)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error($"Could not remove {MarkerPath(restoreKey)}: {e.Message}"); }
    }

    private static bool IsDue(string restoreKey) =>
        SettingsStore.IsReadable && !SettingsStore.HasKey(restoreKey) && !carried.Contains(restoreKey) && File.Exists(MarkerPath(restoreKey));

    private static void Done(string restoreKey)
    {
        carried.Remove(restoreKey);
        Garage.MarkMigrated(restoreKey);
        Forget(restoreKey);
        Log.Info($"An older release's data ({restoreKey}) was taken over now that the settings read again.");
    }
}
