using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kerbside.Engine.Platform;

/// <summary>
/// The per-device settings store: integers and floats by key with a default and an existence test.
/// Every change is written at once, atomically, to <c>settings.json</c> in the data folder. A damaged
/// file is set aside under a new name and logged, and the store starts empty; starting never fails
/// because of it. A file that exists but cannot be read (no permission, a disk error) is left as it
/// is and never replaced: the store starts empty and keeps its changes in memory, and each write
/// says why it did not happen. An integer and a float may not share a key: the last one set wins.
/// Sections of the file other than "ints" and "floats" (a newer version's) are kept as they are and
/// written back with every save.
/// </summary>
public static class SettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>A settings file holds a few dozen numbers; anything larger is not one.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private static readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private static readonly List<KeyValuePair<string, JsonNode?>> otherSections = new();
    private static string? loadedFrom;
    private static string? unreadable;

    /// <summary>A change of this run could not be written (a full disk): the store is written again at the next chance.</summary>
    private static bool changeUnwritten;

    static SettingsStore() => Statics.Register(typeof(SettingsStore), () =>
    {
        ints.Clear();
        floats.Clear();
        otherSections.Clear();
        loadedFrom = null;
        unreadable = null;
        changeUnwritten = false;
        SaveOnChange = true;
    });

    /// <summary>When false, changes stay in memory until <see cref="Save"/>.</summary>
    public static bool SaveOnChange { get; set; } = true;

    // The file's path, made again only when the data folder changes: settings are read every frame.
    private static string? pathRoot, filePath;

    private static string FilePath
    {
        get
        {
            var root = DataFolder.Path;
            if (!ReferenceEquals(root, pathRoot) || filePath is null)
            {
                filePath = System.IO.Path.Combine(root, FileName);
                pathRoot = root;
            }
            return filePath;
        }
    }

    private static void EnsureLoaded()
    {
        if (loadedFrom == FilePath) return;
        Load();
    }

    /// <summary>Reads the store from the data folder, replacing what is in memory.</summary>
    public static void Load()
    {
        ints.Clear();
        floats.Clear();
        otherSections.Clear();
        var path = FilePath;
        loadedFrom = path;
        unreadable = null;
        if (!SmallFile.Exists(path)) return;
        string text;
        try
        {
            text = System.Text.Encoding.UTF8.GetString(SmallFile.Read(path, MaxFileBytes)).TrimStart('\uFEFF');
        }
        catch (SmallFileRefusedException ex) when (ex.Refusal == SmallFileRefusal.TooLarge)
        {
            SetAside(path, ex.Message);
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not damaged, only out of reach: writing over it would lose every setting in it.
            unreadable = path;
            Log.Warning($"Settings file {path} cannot be read ({ex.Message}); it is left as it is and this run keeps its settings in memory.");
            return;
        }
        try
        {
            var root = JsonNode.Parse(text) as JsonObject
                ?? throw new FormatException("the top level is not an object");
            ReadSection(root, "ints", (k, v) => ints[k] = v.GetValue<int>());
            ReadSection(root, "floats", (k, v) => floats[k] = Finite(v.GetValue<float>(), k));
            foreach (var (name, node) in root)
                if (name is not ("ints" or "floats")) otherSections.Add(KeyValuePair.Create(name, node?.DeepClone()));
        }
        // ArgumentException: a key written twice in one section.
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            ints.Clear();
            floats.Clear();
            otherSections.Clear();
            SetAside(path, ex.Message);
        }
    }

    private static void ReadSection(JsonObject root, string name, Action<string, JsonValue> read)
    {
        if (root[name] is null) return;
        if (root[name] is not JsonObject section) throw new FormatException($"'{name}' is not an object");
        foreach (var (key, value) in section)
        {
            if (value is not JsonValue v) throw new FormatException($"'{name}.{key}' is not a number");
            read(key, v);
        }
    }

    // A number beyond a float's range reads as infinity, which could never be written back.
    private static float Finite(float value, string key) =>
        float.IsFinite(value) ? value : throw new FormatException($"'floats.{key}' is out of range");

    private static void SetAside(string path, string reason)
    {
        try
        {
            var aside = DamagedFile.SetAside(path);
            Log.Warning($"Settings file {path} is damaged ({reason}); kept as {aside}, starting with empty settings.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file {path} is damaged ({reason}) and could not be set aside ({ex.Message}); starting with empty settings.");
        }
    }

    /// <summary>False when the settings file exists but could not be read this run: changes are then kept in memory only.</summary>
    public static bool IsReadable
    {
        get
        {
            EnsureLoaded();
            return unreadable is null;
        }
    }

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return ints.ContainsKey(key) || floats.ContainsKey(key);
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        return floats.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static void SetInt(string key, int value)
    {
        EnsureLoaded();
        floats.Remove(key);
        ints[key] = value;
        Changed(key);
    }

    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), "Settings hold finite numbers only.");
        EnsureLoaded();
        ints.Remove(key);
        floats[key] = value;
        Changed(key);
    }

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        if (ints.Remove(key) | floats.Remove(key)) Changed(key);
    }

    // A change that cannot be written is still kept in memory for the rest of the run.
    private static void Changed(string key)
    {
        if (!SaveOnChange) return;
        try
        {
            Save();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            changeUnwritten = unreadable is null;
            Log.Error($"The change of setting {key} could not be written ({ex.Message}); it is kept in memory for this run.");
        }
    }

    /// <summary>Writes the store again if a change of this run could not be written; a new failure is logged and kept for the next try.</summary>
    public static void RetryUnwritten()
    {
        if (!changeUnwritten) return;
        try
        {
            Save();
            Log.Info("The settings were written at a later try.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The settings still cannot be written ({ex.Message}); they are kept in memory for this run.");
        }
    }

    /// <summary>
    /// Writes the store to the data folder atomically. Throws <see cref="IOException"/> when the
    /// write fails or the file on disk could not be read (it is then kept); the values stay in memory.
    /// </summary>
    public static void Save()
    {
        EnsureLoaded();
        if (unreadable is not null)
            throw new IOException($"The settings file {unreadable} could not be read, so it is not replaced; the change is kept in memory only.");
        var root = new JsonObject
        {
            ["ints"] = new JsonObject(ints.OrderBy(p => p.Key, StringComparer.Ordinal)
                .Select(p => KeyValuePair.Create(p.Key, (JsonNode?)JsonValue.Create(p.Value)))),
            ["floats"] = new JsonObject(floats.OrderBy(p => p.Key, StringComparer.Ordinal)
                .Select(p => KeyValuePair.Create(p.Key, (JsonNode?)JsonValue.Create(p.Value)))),
        };
        foreach (var (name, node) in otherSections) root[name] = node?.DeepClone();
        AtomicFile.WriteAllText(FilePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        changeUnwritten = false;
    }
}
