using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>
/// The best results of this run of the game: read from the records file on first use (an absent or
/// damaged file gives an empty book; the store sets a damaged one aside), written back after each
/// finished run. The menu's level pages and the end panels read it.
/// </summary>
public static class RecordBook
{
    private static LevelRecords? current;

    static RecordBook() => Statics.Register(typeof(RecordBook), () => current = null);

    public static LevelRecords Current => current ??= Read();

    /// <summary>Reads the file again (the menu does when it opens, so a record saved by the game scene shows).</summary>
    public static LevelRecords Reload() => current = Read();

    /// <summary>Keeps a finished run and writes the file; returns whether it is a new best.</summary>
    public static bool Add(GameType mode, int level, RunResult run)
    {
        bool best = Current.Add(mode, level, run);
        SaveStore.UseEncryption(Constants.encodePassword);
        SaveStore.Save(Constants.recordsFile, Current);
        return best;
    }

    private static LevelRecords Read()
    {
        SaveStore.UseEncryption(Constants.encodePassword);
        return SaveStore.TryLoad<LevelRecords>(Constants.recordsFile, Constants.encodePassword, out var loaded) == SaveLoadResult.Loaded
            ? loaded!
            : new LevelRecords();
    }
}
