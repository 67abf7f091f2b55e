using Kerbside.Engine;
using Kerbside.Game.Content;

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
        var career = GameContent.Current.Levels.Career.levels;
        string? name = mode == GameType.Career && level >= 1 && level <= career.Length ? career[level - 1].levelName : null;
        bool best = Current.Add(mode, level, run, name);
        Write();
        return best;
    }

    /// <summary>Keeps a stunt target's result and writes the file when it is a new best; returns whether it is.</summary>
    public static bool AddStunt(string id, float value)
    {
        if (!Current.AddStunt(id, value)) return false;
        Write();
        return true;
    }

    /// <summary>Keeps a stunt total as the best of a visit if it beats the best (and writes the file when
    /// <paramref name="write"/>); returns whether it beat it.</summary>
    public static bool AddStuntTotal(int total, bool write = true)
    {
        if (total <= Current.stuntTotal) return false;
        Current.stuntTotal = total;
        if (write) Write();
        return true;
    }

    /// <summary>Writes the book as it is now.</summary>
    public static void Write()
    {
        SaveStore.UseEncryption(Constants.encodePassword);
        SaveStore.Save(Constants.recordsFile, Current);
    }

    private static LevelRecords Read()
    {
        SaveStore.UseEncryption(Constants.encodePassword);
        if (SaveStore.TryLoad<LevelRecords>(Constants.recordsFile, Constants.encodePassword, out var loaded) != SaveLoadResult.Loaded)
            return new LevelRecords();
        // Career records follow their levels by name; the file is written in the new places with the next run kept.
        CareerRecordPlaces.Place(loaded!, [.. GameContent.Current.Levels.Career.levels.Select(l => l.levelName)]);
        return loaded!;
    }
}
