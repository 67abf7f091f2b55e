using System.Globalization;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game;

/// <summary>One row of the settings screen: its name in the scene, its label's text key, its value as shown, and a step of it (−1 back, +1 on).</summary>
public sealed record SettingsRow(string Name, string LabelKey, Func<string> Value, Action<int> Step);

/// <summary>
/// The settings screen's rows, section by section, declared from <see cref="GameSettings"/>: each shows the value
/// the setting has now and steps it through its values (a choice wraps round, a level stays within its range).
/// </summary>
public static class SettingsRows
{
    public static IReadOnlyList<SettingsRow> Display { get; } =
    [
        // The mode in force (F11 or --fullscreen may have changed it for this run); a step stores the next one.
        new("Window", "settings.display.window", () => Texts.Get(WindowModeKey(Engine.Platform.Display.Mode)),
            by => GameSettings.WindowMode.Value = GameSettings.WindowMode.Step((int)Engine.Platform.Display.Mode, by)),
        new("Resolution", "settings.display.resolution", ResolutionText, StepResolution),
        new("Frame rate", "settings.display.frame_rate", () => FrameCapText((FrameCap)GameSettings.FrameRateCap.Value),
            by => GameSettings.FrameRateCap.Value = GameSettings.FrameRateCap.Step(by)),
        new("Anti-aliasing", "settings.display.aa", () => AntiAliasingText(GameSettings.AntiAliasing.Value),
            by => GameSettings.AntiAliasing.Value = GameSettings.AntiAliasing.Step(by)),
        new("Quality", "settings.display.quality", () => Texts.Get("settings.quality." + GraphicsSettings.Quality.ToString().ToLowerInvariant()),
            by => GraphicsSettings.Quality = (GraphicsQuality)(((int)GraphicsSettings.Quality + by % 3 + 3) % 3)),
    ];

    public static IReadOnlyList<SettingsRow> Controls { get; } =
    [
        Level("Sensitivity", "settings.controls.sensitivity", GameSettings.SteeringSensitivity, v => Texts.Format("settings.times", v)),
        Level("Dead zone", "settings.controls.deadzone", GameSettings.PadDeadZone, Percent),
    ];

    public static IReadOnlyList<SettingsRow> Sound { get; } =
    [
        Level("Engine", "settings.sound.engine", GameSettings.EngineVolume, Percent),
        Level("Effects", "settings.sound.effects", GameSettings.EffectsVolume, Percent),
        Level("Interface", "settings.sound.interface", GameSettings.InterfaceVolume, Percent),
    ];

    public static IReadOnlyList<SettingsRow> Game { get; } =
    [
        Choice("Units", "settings.game.units", GameSettings.Units, v => Texts.Get(v == (int)SpeedUnit.MilesPerHour ? "settings.units.mph" : "settings.units.kmh")),
        Choice("Map", "settings.game.minimap", GameSettings.Minimap, OnOff),
        Choice("Key hint", "settings.game.keyhint", GameSettings.KeyHint, OnOff),
        Choice("Career ghost", "settings.game.career_ghost", GameSettings.CareerGhost, OnOff),
    ];

    private static SettingsRow Level(string name, string label, LevelSetting setting, Func<float, string> show) =>
        new(name, label, () => show(setting.Value), by => setting.Value = setting.Stepped(by));

    private static SettingsRow Choice(string name, string label, ChoiceSetting setting, Func<int, string> show) =>
        new(name, label, () => show(setting.Value), by => setting.Value = setting.Step(by));

    private static string Percent(float v) => Texts.Format("settings.percent", (int)MathF.Round(v * 100f));

    private static string OnOff(int v) => Texts.Get(v != 0 ? "settings.on" : "settings.off");

    public static string WindowModeKey(WindowMode mode) => mode switch
    {
        WindowMode.FullScreen => "settings.display.fullscreen",
        WindowMode.Borderless => "settings.display.borderless",
        _ => "settings.display.windowed",
    };

    public static string FrameCapText(FrameCap cap) => cap switch
    {
        FrameCap.DisplayRefresh => Texts.Format("settings.display.refresh", Engine.Platform.Display.RefreshRate),
        FrameCap.Unlimited => Texts.Get("settings.display.unlimited"),
        _ => Texts.Format("settings.display.fps", GameSettings.FramesPerSecond(cap)),
    };

    private static string AntiAliasingText(int samples) => samples switch
    {
        < 0 => Texts.Get("settings.display.aa_auto"),
        0 => Texts.Get("settings.display.aa_off"),
        _ => Texts.Format("settings.display.aa_samples", samples),
    };

    /// <summary>Window sizes offered besides the monitor's modes, where they fit on it (a window may take any size).</summary>
    public static readonly (int Width, int Height)[] WindowSizes =
    [
        (3840, 2160), (2560, 1440), (1920, 1200), (1920, 1080), (1680, 1050), (1600, 900), (1440, 900),
        (1366, 768), (1280, 800), (1280, 720), (1024, 768), (1024, 576), (800, 600), (800, 480),
    ];

    /// <summary>
    /// The sizes the resolution row offers: the monitor's video modes, and in a window also the usual sizes that fit
    /// the monitor; always the size in use.
    /// </summary>
    public static IReadOnlyList<(int Width, int Height)> Resolutions()
    {
        var modes = Engine.Platform.Display.Modes.Select(m => (m.Width, m.Height)).ToList();
        if ((WindowMode)GameSettings.WindowMode.Value == WindowMode.Windowed)
        {
            var monitor = Engine.Platform.Display.MonitorSize;
            foreach (var size in WindowSizes)
                if (monitor is not { } m || (size.Width <= m.Width && size.Height <= m.Height)) if (!modes.Contains(size)) modes.Add(size);
        }
        if (CurrentResolution() is var now && !modes.Contains(now)) modes.Add(now);
        return modes.OrderByDescending(m => m.Width * m.Height).ThenByDescending(m => m.Width).ToList();
    }

    /// <summary>The chosen resolution, else the window's size.</summary>
    public static (int Width, int Height) CurrentResolution() => GameSettings.Resolution ?? (Screen.Width, Screen.Height);

    private static string ResolutionText()
    {
        var (w, h) = CurrentResolution();
        return string.Create(CultureInfo.InvariantCulture, $"{w} × {h}");
    }

    // Larger sizes stand first in the list: a step on (+1, right) goes down in size.
    private static void StepResolution(int by)
    {
        var sizes = Resolutions();
        int at = sizes.ToList().IndexOf(CurrentResolution());
        int next = ((at + by) % sizes.Count + sizes.Count) % sizes.Count;
        GameSettings.SetResolution(sizes[next].Width, sizes[next].Height);
    }
}
