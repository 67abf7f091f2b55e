using Kerbside.Engine.Platform;

namespace Kerbside.Engine.Input;

/// <summary>
/// A named set of actions with their default bindings, as a game declares them. The player's own bindings
/// are kept in the settings store under "<c>set.action.count</c>" and "<c>set.action.N</c>" (one number per
/// binding); an action at its defaults stores nothing, so a later change of a default reaches players who
/// never rebound it. Stored bindings are read before the set's first update; a stored value that makes no
/// sense is logged and that action keeps its defaults. A set acts once it is added to <see cref="InputActions"/>.
/// </summary>
public sealed class ActionSet
{
    private readonly List<InputAction> actions = new();
    private bool loaded;

    public ActionSet(string name)
    {
        if (!IsName(name)) throw new ArgumentException($"'{name}' is not a usable name for an action set (letters, digits and '-').", nameof(name));
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<InputAction> Actions => actions;

    /// <summary>Declares an action with its default bindings.</summary>
    public InputAction Add(string name, params InputBinding[] defaults)
    {
        if (!IsName(name)) throw new ArgumentException($"'{name}' is not a usable action name (letters, digits and '-').", nameof(name));
        if (Find(name) is not null) throw new ArgumentException($"The set '{Name}' already has an action '{name}'.", nameof(name));
        var action = new InputAction(this, name, defaults);
        actions.Add(action);
        return action;
    }

    public InputAction this[string name] => Find(name) ?? throw new KeyNotFoundException($"The set '{Name}' has no action '{name}'.");

    public InputAction? Find(string name)
    {
        foreach (var a in actions)
            if (a.Name.Equals(name, StringComparison.OrdinalIgnoreCase)) return a;
        return null;
    }

    /// <summary>Every action back to its defaults, and the stored bindings removed.</summary>
    public void ResetAllBindings()
    {
        foreach (var a in actions) a.ResetBindings();
    }

    /// <summary>Reads the stored bindings now (else it happens before the first update).</summary>
    public void LoadBindings()
    {
        loaded = true;
        foreach (var a in actions)
        {
            string count = Key(a, "count");
            if (!SettingsStore.HasKey(count)) continue;
            if (ReadStored(a) is { } stored) a.UseStored(stored);
        }
    }

    private InputBinding[]? ReadStored(InputAction a)
    {
        int n = SettingsStore.GetInt(Key(a, "count"), -1);
        if (n < 0 || n > InputAction.MaxBindings)
        {
            Log.Warning($"Stored bindings of {Name}.{a.Name}: a count of {n} is not one of 0 to {InputAction.MaxBindings}; the defaults are used.");
            return null;
        }
        var list = new InputBinding[n];
        for (int i = 0; i < n; i++)
        {
            string key = SlotKey(a, i);
            if (!SettingsStore.HasKey(key) || !InputBinding.TryFromSetting(SettingsStore.GetInt(key, -1), out list[i]))
            {
                Log.Warning($"Stored bindings of {Name}.{a.Name}: '{key}' is missing or no binding; the defaults are used.");
                return null;
            }
        }
        return list.Distinct().ToArray();
    }

    /// <summary>Writes one action's bindings to the settings store, in one write of the file.</summary>
    internal void Store(InputAction a)
    {
        bool saveOnChange = SettingsStore.SaveOnChange;
        SettingsStore.SaveOnChange = false;
        try
        {
            for (int i = 0; i < InputAction.MaxBindings; i++)
                SettingsStore.DeleteKey(SlotKey(a, i));
            SettingsStore.DeleteKey(Key(a, "count"));
            if (a.IsRebound)
            {
                SettingsStore.SetInt(Key(a, "count"), a.Bindings.Count);
                for (int i = 0; i < a.Bindings.Count; i++)
                    SettingsStore.SetInt(SlotKey(a, i), a.Bindings[i].ToSetting());
            }
        }
        finally
        {
            SettingsStore.SaveOnChange = saveOnChange;
        }
        if (!saveOnChange) return;
        try
        {
            SettingsStore.Save();
        }
        catch (IOException ex)
        {
            Log.Warning($"The bindings of {Name}.{a.Name} are used but could not be saved: {ex.Message}");
        }
    }

    /// <summary>One frame: reads the stored bindings the first time, then every action from the input.</summary>
    internal void EnsureLoaded()
    {
        if (!loaded) LoadBindings();
    }

    internal void Update()
    {
        EnsureLoaded();
        foreach (var a in actions) a.Update();
    }

    /// <summary>As in a fresh process: defaults, nothing pressed, stored bindings to be read again.</summary>
    internal void ResetState()
    {
        loaded = false;
        foreach (var a in actions) a.ResetState();
    }

    private string Key(InputAction a, string part) => $"{Name}.{a.Name}.{part}";

    private string SlotKey(InputAction a, int slot) => Key(a, slot.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static bool IsName(string? name) =>
        !string.IsNullOrEmpty(name) && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '-');

    public override string ToString() => $"{Name} ({actions.Count} actions)";
}
