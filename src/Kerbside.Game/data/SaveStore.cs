using Kerbside.Engine;
using Kerbside.Engine.Platform;

namespace Kerbside.Game;

/// <summary>What <see cref="SaveStore.TryLoad{T}"/> found.</summary>
public enum SaveLoadResult
{
    /// <summary>A record was read (from the file or, failing that, from its backup).</summary>
    Loaded,

    /// <summary>A readable file whose stored value is empty.</summary>
    Empty,

    /// <summary>Neither the file nor a backup exists.</summary>
    Missing,

    /// <summary>The file and its backup exist but neither could be read; both were set aside.</summary>
    Unreadable,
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

    private static bool encryptionOn;
    private static string password = "";

    static SaveStore() => Statics.Register(typeof(SaveStore), () =>
    {
        encryptionOn = false;
        password = "";
        StepReached = null;
    });

    /// <summary>Called after each step of a save ("backup", "written"); lets a crash test stop a save at a known point.</summary>
    internal static Action<string>? StepReached;

    /// <summary>Switches encoding on and sets the process-wide password. There is no unencrypted mode.</summary>
    public static void UseEncryption(string savePassword)
    {
        if (string.IsNullOrEmpty(savePassword)) throw new ArgumentException("The save password must not be empty.", nameof(savePassword));
        password = savePassword;
        encryptionOn = true;
    }

    /// <summary>Whether the file of the identifier (a file or a folder entry), or its backup, exists.</summary>
    public static bool Exists(string identifier)
    {
        var path = PathOf(identifier);
        return File.Exists(path) || Directory.Exists(path) || File.Exists(path + BackupSuffix);
    }

    /// <summary>Writes the record with the current password. Returns false (and logs why) when the write failed; the previous file is then untouched.</summary>
    public static bool Save<T>(string identifier, T record) where T : class?
    {
        if (!encryptionOn) throw new InvalidOperationException("Switch save encoding on before saving: save files are never written in the clear.");
        try
        {
            var path = PathOf(identifier);
            var bytes = SaveFileFormat.Encode(record, password);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            KeepBackup<T>(identifier, path);
            StepReached?.Invoke("backup");
            AtomicFile.WriteAllBytes(path, bytes);
            StepReached?.Invoke("written");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save {identifier}: {e.Message}. The previous save is kept.");
            return false;
        }
    }

    /// <summary>Reads the record, or returns <paramref name="fallback"/> when there is nothing readable or the stored value is empty.</summary>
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
        var backup = path + BackupSuffix;
        bool mainExists = File.Exists(path) || Directory.Exists(path);
        if (!mainExists && !File.Exists(backup))
        {
            Log.Warning($"Save file {identifier} does not exist; using the defaults.");
            return SaveLoadResult.Missing;
        }

        if (mainExists)
        {
            if (TryRead(path, filePassword, out value, out var reason)) return value is null ? SaveLoadResult.Empty : SaveLoadResult.Loaded;
            SetAside(identifier, path, reason);
        }
        if (File.Exists(backup))
        {
            if (TryRead(backup, filePassword, out value, out var reason))
            {
                Restore(identifier, backup, path);
                return value is null ? SaveLoadResult.Empty : SaveLoadResult.Loaded;
            }
            SetAside(identifier + BackupSuffix, backup, reason);
        }
        Log.Warning($"No readable copy of save file {identifier} is left; using the defaults.");
        return SaveLoadResult.Unreadable;
    }

    private static string PathOf(string identifier) => DataFolder.Combine(identifier);

    private static bool TryRead<T>(string path, string filePassword, out T? value, out string reason) where T : class
    {
        value = null;
        reason = "";
        try
        {
            value = SaveFileFormat.Decode<T>(File.ReadAllBytes(path), filePassword);
            return true;
        }
        catch (SaveFileDamagedException e)
        {
            reason = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "it cannot be read: " + e.Message;
        }
        return false;
    }

    /// <summary>Before a save: the current file becomes the backup if it still reads, else it is set aside.</summary>
    private static void KeepBackup<T>(string identifier, string path) where T : class?
    {
        if (Directory.Exists(path))
        {
            SetAside(identifier, path, "a folder stands where the file belongs");
            return;
        }
        if (!File.Exists(path)) return;
        var current = File.ReadAllBytes(path);
        try
        {
            SaveFileFormat.Decode<T>(current, password);
        }
        catch (SaveFileDamagedException e)
        {
            SetAside(identifier, path, e.Message);
            return;
        }
        AtomicFile.WriteAllBytes(path + BackupSuffix, current);
    }

    private static void Restore(string identifier, string backup, string path)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, File.ReadAllBytes(backup));
            Log.Warning($"Save file {identifier} was restored from its backup.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {identifier} was read from its backup, but the backup could not be copied back: {e.Message}");
        }
    }

    private static void SetAside(string identifier, string path, string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            Log.Warning($"Save file {identifier} cannot be read ({reason}); it was set aside as {Path.GetFileName(aside)}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {identifier} cannot be read ({reason}) and could not be set aside: {e.Message}");
        }
    }
}
