using Kerbside.Engine.Platform;

namespace Kerbside.Engine.Rendering;

/// <summary>How much the picture may cost: the reflection probe, the mirrors and the lighting follow it.</summary>
public enum GraphicsQuality { Low = 0, Medium = 1, High = 2 }

/// <summary>
/// What one quality level buys. A probe size of 0 switches the reflection probe off; a mirror size of 0
/// switches the planar mirrors off (their glass shows a plain dark tint).
/// </summary>
public sealed record QualityPreset(GraphicsQuality Level, int ProbeSize, int ProbeFacesPerFrame, int MirrorSize)
{
    public static readonly QualityPreset Low = new(GraphicsQuality.Low, 0, 0, 0);
    public static readonly QualityPreset Medium = new(GraphicsQuality.Medium, 64, 2, 256);
    public static readonly QualityPreset High = new(GraphicsQuality.High, 128, 6, 512);

    public bool ProbeOn => ProbeSize > 0 && ProbeFacesPerFrame > 0;

    public bool MirrorsOn => MirrorSize > 0;

    public static QualityPreset For(GraphicsQuality level) => level switch
    {
        GraphicsQuality.Low => Low,
        GraphicsQuality.High => High,
        _ => Medium,
    };
}

/// <summary>
/// The graphics quality, stored as an integer under "quality" in the settings store (0 low, 1 medium,
/// 2 high). A stored value that is none of these is read as the default and logged. It is read from the store
/// once and then kept (the renderer asks every frame, and reading the store builds its file's path), so change it
/// through <see cref="Quality"/>, not the store.
/// </summary>
public static class GraphicsSettings
{
    public const string QualityKey = "quality";

    public const GraphicsQuality DefaultQuality = GraphicsQuality.Medium;

    /// <summary>
    /// The quality when none is stored: <see cref="DefaultQuality"/>, or low once the window found that it draws on a
    /// software rasterizer, where medium's reflection views cost about half of every frame. Kept for the process
    /// (the renderer does not change); a stored choice always wins.
    /// </summary>
    public static GraphicsQuality Fallback { get; private set; } = DefaultQuality;

    /// <summary>The window's renderer is a software rasterizer: start at low unless the player chose otherwise.</summary>
    public static void UseSoftwareRasterizerDefault()
    {
        Fallback = GraphicsQuality.Low;
        current = null;
    }

    private static GraphicsQuality? current;

    static GraphicsSettings() => Statics.Register(typeof(GraphicsSettings), () => current = null);

    /// <summary>The stored quality (the default when none is stored); setting it stores it.</summary>
    public static GraphicsQuality Quality
    {
        get => current ??= Read();
        set
        {
            if (!Enum.IsDefined(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Not a graphics quality.");
            SettingsStore.SetInt(QualityKey, (int)value);
            current = value;
        }
    }

    /// <summary>What the stored quality buys.</summary>
    public static QualityPreset Preset => QualityPreset.For(Quality);

    private static GraphicsQuality Read()
    {
        int raw = SettingsStore.GetInt(QualityKey, (int)Fallback);
        if (Enum.IsDefined((GraphicsQuality)raw)) return (GraphicsQuality)raw;
        Log.Warning($"Stored graphics quality {raw} is not 0 (low), 1 (medium) or 2 (high); using {Fallback.ToString().ToLowerInvariant()}.");
        return Fallback;
    }
}
