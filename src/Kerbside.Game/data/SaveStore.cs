using Kerbside.Engine;
using Kerbside.Engine.Platform;

namespace Kerbside.Game;

/// <summary>What <see cref="SaveStore.TryLoad{T}"/> found.</summary>
public enum SaveLoadResult
{
    /// <summary>A record was read (from the file or, failing that, from its backup).</summary>
    Loaded,

    /// <summary>Neither the file nor a backup exists.</summary>
    Missing,

    /// <summary>What exists is proved damaged (it does not decode, or holds an empty value); it was set aside.</summary>
    Unreadable,

    /// <summary>
    /// The file could not be read for a reason other than its content (no permission, a disk error,
    /// a pipe or folder in its place, a library missing). Nothing was moved, and saves of this
    /// identifier are refused for the rest of the run so the player's progress is never written over.
    /// </summary>
    Inaccessible,
}

/// <summary>
/// The save files by identifier, a path under the data folder ("Sys/Y2Fy" lies in a sub-folder).
/// <para>Writing never loses the last good state: the new file is written to a temporary file and
/// renamed over the old one, and the old file, if it still reads, is first kept as a backup
/// generation beside it (<c>name.bak</c>). Reading falls back to that backup when the file is
/// damaged. A file that cannot be read is never deleted: it is set aside as
/// <c>name.damaged-&lt;time&gt;</c> and logged with the reason, so a player who configured another
/// password, say, can still recover it.</para>
/// </summary>
public static class SaveStore
{
    public const string BackupSuffix = ".bak";

    /// <summary>A save file is a few hundred bytes (the car file about 150 per car); anything far larger is not one of ours.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private static bool encryptionOn;
    private static string password = "";

    /// <summary>Identifiers whose file could not be read this run: they are not written until the next start.</summary>
    private static readonly HashSet<string> held = new(StringComparer.Ordinal);

    /// <summary>
    /// A record whose save failed (a full disk, a file out of reach): its bytes as they would have been
    /// written, and how to write them again. It is the truth for the rest of the run: loads read it
    /// instead of the older file, and <see cref="RetryUnsaved"/> writes it at the next chance.
    /// </summary>
    private sealed record Unsaved(byte[] Bytes, string Password, Func<bool> Retry);

    private static readonly Dictionary<string, Unsaved> unsaved = new(StringComparer.Ordinal);

    /// <summary>What waits for an identifier's record to be on disk (a migration's marker), run once it is.</summary>
    private static readonly Dictionary<string, List<Action>> afterWrite = new(StringComparer.Ordinal);

    /// <summary>Whether the player has been told that progress could not be saved, since the last time all of it was.</summary>
    private static bool unsavedNoticeTaken;

    static SaveStore() => Statics.Register(typeof(SaveStore), () =>
    {
        encryptionOn = false;
        password = "";
        StepReached = null;
        ReadFile = ReadSmallFile;
        held.Clear();
        unsaved.Clear();
        afterWrite.Clear();
        unsavedNoticeTaken = false;
    });

    /// <summary>How a file's bytes are read and decoded; a test replaces it to raise the failures a disk or a missing library would.</summary>
    internal static Func<string, byte[]> ReadFile = ReadSmallFile;

    private static byte[] ReadSmallFile(string path) => SmallFile.Read(path, MaxFileBytes);

    /// <summary>Called after each step of a save ("backup", "written"); lets a crash test stop a save at a known point.</summary>
    internal static Action<string>? StepReached;

    /// <summary>Switches encoding on and sets the process-wide password. There is no unencrypted mode.</summary>
    public static void UseEncryption(string savePassword)
    {
        if (string.IsNullOrEmpty(savePassword)) throw new ArgumentException("The save password must not be empty.", nameof(savePassword));
        password = savePassword;
        encryptionOn = true;
    }

    /// <summary>
    /// Whether the file of the identifier (any entry at its path, a folder included), or its backup, exists.
    /// The backup counts because a load falls back to it: a player whose file was lost but whose backup
    /// survived has progress to load, not a first start to begin.
    /// </summary>
    public static bool Exists(string identifier)
    {
        var path = PathOf(identifier);
        return SmallFile.Exists(path) || SmallFile.Exists(path + BackupSuffix);
    }

    /// <summary>True while a file that could not be read at start is kept from being saved over (until the next start).</summary>
    public static bool IsHeld(string identifier) => held.Contains(identifier);

    /// <summary>
    /// Writes the record with the current password. Returns false (and logs why) when the write failed; the
    /// previous file is then untouched, and the record is kept as this run's truth (see <see cref="Unsaved"/>).
    /// </summary>
    public static bool Save<T>(string identifier, T record) where T : class
    {
        if (!encryptionOn) throw new InvalidOperationException("Switch save encoding on before saving: save files are never written in the clear.");
        var bytes = SaveFileFormat.Encode(record, password);
        if (Write<T>(identifier, bytes))
        {
            Written(identifier);
            return true;
        }
        unsaved[identifier] = new Unsaved(bytes, password, () =>
        {
            if (!Write<T>(identifier, bytes)) return false;
            Written(identifier);
            return true;
        });
        return false;
    }

    /// <summary>
    /// Runs <paramref name="action"/> once the identifier's last saved record is on disk: at once when it
    /// is, else after the retry (or a newer save) that writes it. A migration marks itself done this way,
    /// never while what it took over is in memory only.
    /// </summary>
    public static void WhenWritten(string identifier, Action action)
    {
        if (!unsaved.ContainsKey(identifier))
        {
            action();
            return;
        }
        if (!afterWrite.TryGetValue(identifier, out var waiting)) afterWrite[identifier] = waiting = new List<Action>();
        waiting.Add(action);
    }

    private static void Written(string identifier)
    {
        unsaved.Remove(identifier);
        if (unsaved.Count == 0) unsavedNoticeTaken = false;
        if (!afterWrite.Remove(identifier, out var waiting)) return;
        foreach (var action in waiting) action();
    }

    /// <summary>True while some record of this run could not be saved yet.</summary>
    public static bool HasUnsaved => unsaved.Count > 0;

    /// <summary>True once after a save first failed (until everything is saved again): the time to tell the player.</summary>
    public static bool TakeUnsavedNotice()
    {
        if (unsaved.Count == 0 || unsavedNoticeTaken) return false;
        unsavedNoticeTaken = true;
        return true;
    }

    /// <summary>
    /// Writes again every record whose save failed earlier in the run, and the settings if a change of them
    /// could not be written (the menu, the next level and the quit call it). Files held since start are not
    /// tried: they stay refused until the next start.
    /// </summary>
    public static void RetryUnsaved()
    {
        SettingsStore.RetryUnwritten(); // gift claims and migration markers live there
        foreach (var (identifier, record) in unsaved.ToArray())
        {
            if (held.Contains(identifier)) continue;
            if (record.Retry()) Log.Info($"Save file {identifier} was written at a later try.");
        }
        if (unsaved.Count == 0) unsavedNoticeTaken = false;
    }

    private static bool Write<T>(string identifier, byte[] bytes) where T : class
    {
        if (held.Contains(identifier))
        {
            Log.Error($"Not saving {identifier}: its file could not be read at start, so writing now could replace the player's progress. It will be tried again at the next start.");
            return false;
        }
        try
        {
            var path = PathOf(identifier);
            PrivateFolder.Create(Path.GetDirectoryName(path)!);
            if (!KeepBackup<T>(identifier, path)) return false;
            StepReached?.Invoke("backup");
            AtomicFile.WriteAllBytes(path, bytes);
            StepReached?.Invoke("written");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save {identifier}: {e.Message}. The previous save is kept; this run keeps the new one and tries again later.");
            return false;
        }
    }

    /// <summary>Reads the record, or returns <paramref name="fallback"/> when there is nothing readable.</summary>
    public static T Load<T>(string identifier, T fallback, string filePassword) where T : class =>
        TryLoad<T>(identifier, filePassword, out var value) == SaveLoadResult.Loaded ? value! : fallback;

    /// <summary>Reads the record from the file, else from its backup; never throws for a missing or damaged file.</summary>
    public static SaveLoadResult TryLoad<T>(string identifier, string filePassword, out T? value) where T : class
    {
        value = null;
        string path;
        try
        {
            path = PathOf(identifier);
        }
        catch (ArgumentException e)
        {
            Log.Error($"Save identifier {identifier} is not usable: {e.Message}");
            return SaveLoadResult.Missing;
        }
        if (unsaved.TryGetValue(identifier, out var newer) && newer.Password == filePassword)
        {
            value = SaveFileFormat.Decode<T>(newer.Bytes, filePassword);
            Log.Warning($"Save file {identifier} is read from this run's memory: its last save failed, so the file is older.");
            return SaveLoadResult.Loaded;
        }
        var backup = path + BackupSuffix;
        bool mainExists = SmallFile.Exists(path);
        if (!mainExists && !SmallFile.Exists(backup))
        {
            Log.Warning($"Save file {identifier} does not exist; using the defaults.");
            return SaveLoadResult.Missing;
        }

        if (mainExists)
        {
            switch (TryRead(path, filePassword, out value, out var reason))
            {
                case ReadOutcome.Read: return SaveLoadResult.Loaded;
                case ReadOutcome.Damaged: SetAside(identifier, path, reason); break;
                default: return Hold(identifier, reason);
            }
        }
        if (SmallFile.Exists(backup))
        {
            switch (TryRead(backup, filePassword, out value, out var reason))
            {
                case ReadOutcome.Read:
                    Restore(identifier, backup, path);
                    return SaveLoadResult.Loaded;
                case ReadOutcome.Damaged: SetAside(identifier + BackupSuffix, backup, reason); break;
                default: return Hold(identifier, reason);
            }
        }
        Log.Warning($"No readable copy of save file {identifier} is left; using the defaults.");
        return SaveLoadResult.Unreadable;
    }

    private static SaveLoadResult Hold(string identifier, string reason)
    {
        held.Add(identifier);
        Log.Error($"Save file {identifier} cannot be read ({reason}). It is left where it is, this run uses the defaults in memory, and nothing is saved over it until the next start.");
        return SaveLoadResult.Inaccessible;
    }

    private static string PathOf(string identifier) => DataFolder.Combine(identifier);

    private enum ReadOutcome { Read, Damaged, OutOfReach }

    /// <summary>Only a file whose content fails to decode is damaged; every other failure leaves it alone.</summary>
    private static ReadOutcome TryRead<T>(string path, string filePassword, out T? value, out string reason) where T : class
    {
        value = null;
        reason = "";
        try
        {
            value = SaveFileFormat.Decode<T>(ReadFile(path), filePassword);
            if (value is not null) return ReadOutcome.Read;
            // We never write an empty value; a file that holds one is not ours to trust.
            reason = "it holds an empty value";
            return ReadOutcome.Damaged;
        }
        catch (SaveFileDamagedException e)
        {
            reason = e.Message;
            return ReadOutcome.Damaged;
        }
        catch (SmallFileRefusedException e) when (e.Refusal == SmallFileRefusal.TooLarge)
        {
            reason = e.Message;
            return ReadOutcome.Damaged;
        }
#pragma warning disable CA1031 // A disk error, a missing library, a pipe: none proves the content damaged.
        catch (Exception e)
#pragma warning restore CA1031
        {
            reason = e.Message;
            return ReadOutcome.OutOfReach;
        }
    }

    /// <summary>
    /// Before a save: the current file becomes the backup if it still reads, it is set aside if it is
    /// proved damaged, and the save is refused (false) if it cannot be read at all.
    /// </summary>
    private static bool KeepBackup<T>(string identifier, string path) where T : class
    {
        if (!SmallFile.Exists(path)) return true;
        byte[] current;
        try
        {
            current = ReadFile(path);
            if (SaveFileFormat.Decode<T>(current, password) is null) throw new SaveFileDamagedException("it holds an empty value");
        }
        catch (Exception e) when (e is SaveFileDamagedException or SmallFileRefusedException { Refusal: SmallFileRefusal.TooLarge })
        {
            SetAside(identifier, path, e.Message);
            return true;
        }
#pragma warning disable CA1031 // see TryRead: only proved damage moves a file
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error($"Not saving {identifier}: the file in its place cannot be read ({e.Message}) and is left as it is.");
            return false;
        }
        AtomicFile.WriteAllBytes(path + BackupSuffix, current);
        return true;
    }

    private static void Restore(string identifier, string backup, string path)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, ReadFile(backup));
            Log.Warning($"Save file {identifier} was restored from its backup.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {identifier} was read from its backup, but the backup could not be copied back: {e.Message}");
        }
    }

    private static void SetAside(string identifier, string path, string reason)
    {
        try
        {
            var aside = DamagedFile.SetAside(path);
            Log.Warning($"Save file {identifier} cannot be read ({reason}); it was set aside as {Path.GetFileName(aside)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {identifier} cannot be read ({reason}) and could not be set aside: {e.Message}");
        }
    }
}
