using System.Globalization;
using Kerbside.Engine.Platform;

namespace Kerbside.Game;

/// <summary>
/// One stored setting: its key in the settings store, its default, the values it may take and the step that
/// puts it into effect. A stored value outside those values reads as the default, with one log line per bad
/// value (not one per read). Setting a value stores it at once and applies it.
/// </summary>
public abstract class Setting
{
    private protected Setting(string key) => Key = key;

    /// <summary>The settings store key.</summary>
    public string Key { get; }

    /// <summary>Puts the current value into effect (a volume, the frame pacing); nothing for settings read where they are used.</summary>
    public abstract void Apply();

    /// <summary>Back to the default: the stored value is removed, so a later change of the default reaches this player.</summary>
    public void Reset()
    {
        Write(() => SettingsStore.DeleteKey(Key));
        Apply();
    }

    /// <summary>Forget which bad value was logged (a fresh process).</summary>
    internal abstract void ForgetLogged();

    private protected static void Write(Action write)
    {
        try
        {
            write();
        }
        catch (IOException e)
        {
            Log.Warning($"Setting kept for this run only: {e.Message}");
        }
    }
}

/// <summary>A setting that is one of a few whole numbers (a scheme, a mode, on or off).</summary>
public sealed class ChoiceSetting : Setting
{
    private readonly Action<int>? apply;
    private readonly Func<int, bool> accepts;
    private int loggedRaw = int.MinValue;

    /// <param name="accepts">Which stored numbers are good; null: those of <paramref name="values"/>.</param>
    public ChoiceSetting(string key, int defaultValue, IReadOnlyList<int> values, Action<int>? apply = null, Func<int, bool>? accepts = null)
        : base(key)
    {
        this.accepts = accepts ?? values.Contains;
        if (!this.accepts(defaultValue)) throw new ArgumentException($"The default of '{key}' is not one of its values.", nameof(defaultValue));
        Default = defaultValue;
        Values = values;
        this.apply = apply;
    }

    public int Default { get; }

    /// <summary>The values in the order the screen offers them.</summary>
    public IReadOnlyList<int> Values { get; }

    public int Value
    {
        get
        {
            int raw = SettingsStore.GetInt(Key, Default);
            if (accepts(raw)) return raw;
            if (raw != loggedRaw)
            {
                loggedRaw = raw;
                Log.Warning($"Stored setting '{Key}' = {raw} is not a value it takes; using {Default}.");
            }
            return Default;
        }
        set
        {
            if (!accepts(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"'{Key}' does not take this value.");
            Write(() => SettingsStore.SetInt(Key, value));
            Apply();
        }
    }

    /// <summary>The value <paramref name="steps"/> places on in <see cref="Values"/>, wrapping around.</summary>
    public int Step(int steps) => Step(Value, steps);

    /// <summary>The value <paramref name="steps"/> places on from <paramref name="from"/> in <see cref="Values"/>, wrapping around.</summary>
    public int Step(int from, int steps)
    {
        int i = Math.Max(0, Values.ToList().IndexOf(from));
        int n = Values.Count;
        return Values[((i + steps) % n + n) % n];
    }

    public override void Apply() => apply?.Invoke(Value);

    internal override void ForgetLogged() => loggedRaw = int.MinValue;
}

/// <summary>A setting on a scale (a volume, a sensitivity), with the step the screen's − and + buttons take.</summary>
public sealed class LevelSetting : Setting
{
    private readonly Action<float>? apply;
    private float loggedRaw = float.NaN;

    public LevelSetting(string key, float defaultValue, float min, float max, float step, Action<float>? apply = null) : base(key)
    {
        if (!(min < max) || defaultValue < min || defaultValue > max) throw new ArgumentException($"The range of '{key}' does not hold its default.", nameof(defaultValue));
        Default = defaultValue;
        Min = min;
        Max = max;
        StepSize = step;
        this.apply = apply;
    }

    public float Default { get; }

    public float Min { get; }

    public float Max { get; }

    public float StepSize { get; }

    public float Value
    {
        get
        {
            float raw = SettingsStore.GetFloat(Key, Default);
            if (raw >= Min && raw <= Max) return raw;
            if (!raw.Equals(loggedRaw))
            {
                loggedRaw = raw;
                Log.Warning($"Stored setting '{Key}' = {raw.ToString(CultureInfo.InvariantCulture)} is outside {Min.ToString(CultureInfo.InvariantCulture)} to {Max.ToString(CultureInfo.InvariantCulture)}; using {Default.ToString(CultureInfo.InvariantCulture)}.");
            }
            return Default;
        }
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"'{Key}' takes a number.");
            float kept = Math.Clamp(value, Min, Max);
            Write(() => SettingsStore.SetFloat(Key, kept));
            Apply();
        }
    }

    /// <summary>The value <paramref name="steps"/> steps on, on the step grid, kept in range.</summary>
    public float Stepped(int steps)
    {
        float v = MathF.Round((Value + steps * StepSize) / StepSize) * StepSize;
        return Math.Clamp(MathF.Round(v * 1000f) / 1000f, Min, Max);
    }

    public override void Apply() => apply?.Invoke(Value);

    internal override void ForgetLogged() => loggedRaw = float.NaN;
}
