using Kerbside.Engine;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Input;
using Kerbside.Engine.Platform;

namespace Kerbside.Game;

/// <summary>The frame-rate caps the player chooses among.</summary>
public enum FrameCap { Fps30 = 0, Fps60 = 1, DisplayRefresh = 2, Unlimited = 3 }

/// <summary>
/// Every setting the player changes, each with its key, default, values and the step that applies it; the
/// settings screen is declared from these. Each change is stored in settings.json at once and applied at
/// once; <see cref="ApplyAll"/> puts the stored values into effect at the start.
/// </summary>
public static class GameSettings
{
    public const int Off = 0, On = 1;

    // Display.
    public static ChoiceSetting WindowMode { get; } = new("display.mode", (int)Engine.Platform.WindowMode.Windowed,
        [(int)Engine.Platform.WindowMode.Windowed, (int)Engine.Platform.WindowMode.FullScreen, (int)Engine.Platform.WindowMode.Borderless],
        v => Display.Mode = (WindowMode)v);

    /// <summary>The window's (or full screen's) width and height; 0 keeps what the window opens with.</summary>
    public static ChoiceSetting Width { get; } = new("display.width", 0, [0], _ => ApplySize(), ValidSize);

    public static ChoiceSetting Height { get; } = new("display.height", 0, [0], _ => ApplySize(), ValidSize);

    /// <summary>Display refresh with vertical sync by default; 30 frames per second stays a choice.</summary>
    public static ChoiceSetting FrameRateCap { get; } = new("display.cap", (int)FrameCap.DisplayRefresh,
        [(int)FrameCap.Fps30, (int)FrameCap.Fps60, (int)FrameCap.DisplayRefresh, (int)FrameCap.Unlimited], v => ApplyFrameCap((FrameCap)v));

    /// <summary>Samples per pixel; −1 leaves it to the window (four, none on a software renderer).</summary>
    public static ChoiceSetting AntiAliasing { get; } = new("display.aa", -1, [-1, 0, 2, 4, 8],
        v => Display.AntiAliasing = v < 0 ? null : v);

    // Controls (the steering scheme is the settings panel's own "control", which the game scene lays out at its start).
    /// <summary>How fast the keys turn the wheel and how far the stick turns it, times the usual.</summary>
    public static LevelSetting SteeringSensitivity { get; } = new("steer.sensitivity", 1f, 0.5f, 2f, 0.1f,
        v => ArrowControl.Sensitivity = v);

    public static LevelSetting PadDeadZone { get; } = new("pad.deadzone", Gamepads.DefaultStickDeadZone, 0f, 0.5f, 0.05f,
        v => Gamepads.StickDeadZone = v);

    // Sound: the master volume keeps its old key and meaning (the global volume).
    public static LevelSetting MasterVolume { get; } = new(Settings.MusicKey, 1f, 0f, 1f, 0.1f, v => AudioListener.Volume = v);

    public static LevelSetting EngineVolume { get; } = new("sound.engine", 1f, 0f, 1f, 0.1f,
        v => AudioListener.SetGroupVolume(AudioGroup.Engine, v));

    public static LevelSetting EffectsVolume { get; } = new("sound.effects", 1f, 0f, 1f, 0.1f,
        v => AudioListener.SetGroupVolume(AudioGroup.Effects, v));

    public static LevelSetting InterfaceVolume { get; } = new("sound.interface", 1f, 0f, 1f, 0.1f,
        v => AudioListener.SetGroupVolume(AudioGroup.Interface, v));

    // Game: the driving HUD reads these keys itself when a level starts (see DriveSettings).
    public static ChoiceSetting Units { get; } = new(DriveSettings.SpeedUnitKey, (int)SpeedUnit.KilometresPerHour,
        [(int)SpeedUnit.KilometresPerHour, (int)SpeedUnit.MilesPerHour]);

    public static ChoiceSetting Minimap { get; } = new(DriveSettings.MinimapKey, On, [Off, On]);

    public static ChoiceSetting KeyHint { get; } = new(Kerbside.Game.KeyHint.SettingKey, On, [Off, On]);

    /// <summary>The best run's ghost in Career levels too (Checkpoint levels always have it); off by default.</summary>
    public static ChoiceSetting CareerGhost { get; } = new(RunGhost.CareerSettingKey, Off, [Off, On]);

    /// <summary>Every setting, for applying and resetting them together.</summary>
    public static IReadOnlyList<Setting> All { get; } =
    [
        WindowMode, Width, Height, FrameRateCap, AntiAliasing, SteeringSensitivity, PadDeadZone,
        MasterVolume, EngineVolume, EffectsVolume, InterfaceVolume, Units, Minimap, KeyHint, CareerGhost,
    ];

    static GameSettings() => Statics.Register(typeof(GameSettings), () =>
    {
        foreach (var s in All) s.ForgetLogged();
    });

    /// <summary>Puts every stored setting into effect (at the start; the menu and each level start again).</summary>
    public static void ApplyAll()
    {
        foreach (var s in All) s.Apply();
    }

    /// <summary>The frame pacing a cap asks for; the handling is the same at every cap (fixed physics steps).</summary>
    public static void ApplyFrameCap(FrameCap cap)
    {
        FrameSettings.VSync = cap == FrameCap.DisplayRefresh;
        FrameSettings.TargetFrameRate = FramesPerSecond(cap);
    }

    /// <summary>The frame rate a cap aims for (0: none), with the monitor's refresh as the backend reported it.</summary>
    public static int FramesPerSecond(FrameCap cap) => cap switch
    {
        FrameCap.Fps30 => 30,
        FrameCap.Fps60 => 60,
        FrameCap.DisplayRefresh => Display.RefreshRate,
        _ => 0,
    };

    /// <summary>Stores a resolution (both numbers in one write) and asks the window for it.</summary>
    public static void SetResolution(int width, int height)
    {
        if (!ValidSize(width) || !ValidSize(height) || (width == 0) != (height == 0))
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}×{height} is not a window size.");
        bool saveOnChange = SettingsStore.SaveOnChange;
        SettingsStore.SaveOnChange = false;
        try
        {
            SettingsStore.SetInt(Width.Key, width);
            SettingsStore.SetInt(Height.Key, height);
        }
        finally
        {
            SettingsStore.SaveOnChange = saveOnChange;
        }
        if (saveOnChange)
        {
            try
            {
                SettingsStore.Save();
            }
            catch (IOException e)
            {
                Log.Warning($"Setting kept for this run only: {e.Message}");
            }
        }
        ApplySize();
    }

    /// <summary>The stored resolution, or null when none is stored (or only half of one).</summary>
    public static (int Width, int Height)? Resolution =>
        Width.Value > 0 && Height.Value > 0 ? (Width.Value, Height.Value) : null;

    private static void ApplySize() => Display.Size = Resolution;

    public const int MinSize = 200, MaxSize = 16384;

    private static bool ValidSize(int n) => n == 0 || n is >= MinSize and <= MaxSize;
}
