/*
 * Checks that each player setting reaches the engine value it controls, survives a restart and
 * copes with a bad stored value. Setting a Value applies it at once and stores it; ApplyAll pushes
 * the stored or default values out again. Much of this state is static, so Restart clears it and
 * opens a new host on the same data folder, which leaves the settings file as the only link
 * between the two runs.
 */
using Kerbside.Engine.Audio;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Engine.Platform;

namespace Kerbside.Game.Tests;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so every case has its own host and starts
    /// with no stored settings.
    /// </summary>
    private readonly GameTestHost test = new();

    public void Dispose() => test.Dispose();

    /// <summary>As a fresh process: the store read again and the settings applied; the warnings logged from then on.</summary>
    private List<string> Restart()
    {
        // The statics are cleared first, since doing it later would also wipe what the new host
        // sets up. The host is built only for its effects, and its folder must be the one used
        // before, or the stored values would not be found.
        Kerbside.Engine.Statics.ResetAll();
        _ = new HeadlessHost(test.DataFolderPath);
        var warnings = new List<string>();
        Log.AddListener((level, line) => { if (level == LogLevel.Warning) warnings.Add(line); });
        GameSettings.ApplyAll();
        return warnings;
    }

    [Fact]
    public void Every_setting_is_applied_at_once_and_again_after_a_restart()
    {
        GameSettings.WindowMode.Value = (int)WindowMode.FullScreen;
        GameSettings.SetResolution(1024, 576);
        GameSettings.FrameRateCap.Value = (int)FrameCap.Fps30;
        GameSettings.AntiAliasing.Value = 2;
        GameSettings.SteeringSensitivity.Value = 1.5f;
        GameSettings.PadDeadZone.Value = 0.3f;
        GameSettings.MasterVolume.Value = 0.4f;
        GameSettings.EngineVolume.Value = 0.5f;
        GameSettings.EffectsVolume.Value = 0.6f;
        GameSettings.InterfaceVolume.Value = 0.7f;
        GameSettings.Units.Value = (int)SpeedUnit.MilesPerHour;

        // The first pass sees what the setters applied; the second comes after Restart, so its
        // values can only have come from the store.
        for (int run = 0; run < 2; run++)
        {
            Assert.Equal(WindowMode.FullScreen, Display.Mode);
            Assert.Equal((1024, 576), Display.Size);
            Assert.Equal((30, false), (FrameSettings.TargetFrameRate, FrameSettings.VSync));
            Assert.Equal(2, Display.AntiAliasing);
            Assert.Equal(1.5f, ArrowControl.Sensitivity);
            Assert.Equal(0.3f, Gamepads.StickDeadZone);
            Assert.Equal((0.4f, 0.5f, 0.6f, 0.7f), (AudioListener.Volume, AudioListener.GroupVolume(AudioGroup.Engine),
                AudioListener.GroupVolume(AudioGroup.Effects), AudioListener.GroupVolume(AudioGroup.Interface)));
            Assert.Equal(SpeedUnit.MilesPerHour, DriveSettings.SpeedUnit);
            Restart();
        }
    }

    [Fact]
    public void The_defaults_pace_frames_at_the_display_refresh_with_vsync_and_show_kmh_and_the_map()
    {
        // The refresh rate must be set before ApplyAll, which takes the default frame rate from
        // it.
        Display.RefreshRate = 144;
        GameSettings.ApplyAll();
        Assert.Equal((144, true), (FrameSettings.TargetFrameRate, FrameSettings.VSync));
        Assert.Equal(WindowMode.Windowed, Display.Mode);
        Assert.Null(Display.Size);
        Assert.Null(Display.AntiAliasing);
        Assert.Equal(SpeedUnit.KilometresPerHour, DriveSettings.SpeedUnit);
        Assert.True(DriveSettings.MinimapShown);
        GameSettings.Units.Value = (int)SpeedUnit.MilesPerHour;
        GameSettings.Minimap.Value = GameSettings.Off;
        Assert.Equal(SpeedUnit.MilesPerHour, DriveSettings.SpeedUnit);
        Assert.False(DriveSettings.MinimapShown);
    }

    /// <summary>
    /// Each row is a name for the failure message, the cap and the expected rate. 75 is the refresh
    /// rate the test sets, and 0 stands for no limit.
    /// </summary>
    public static TheoryData<string, int, float> FrameCaps => new()
    {
        { "30", (int)FrameCap.Fps30, 30 }, { "60", (int)FrameCap.Fps60, 60 }, { "refresh", (int)FrameCap.DisplayRefresh, 75 }, { "unlimited", (int)FrameCap.Unlimited, 0 },
    };

    [Theory]
    [MemberData(nameof(FrameCaps))]
    public void Each_frame_cap_sets_its_pace(string name, int cap, float fps)
    {
        Display.RefreshRate = 75;
        GameSettings.FrameRateCap.Value = cap;
        Assert.True(fps == FrameSettings.TargetFrameRate, name);
        Assert.Equal(cap == (int)FrameCap.DisplayRefresh, FrameSettings.VSync);
    }

    /// <summary>
    /// Each row is a key, whether it is stored as a whole number, and a value the setting does not
    /// accept. Whole values travel as floats and are cast back, which is exact for numbers this
    /// small.
    /// </summary>
    public static TheoryData<string, bool, float> BadValues => new()
    {
        { "display.mode", true, 7 }, { "display.cap", true, -1 }, { "display.aa", true, 3 }, { "display.width", true, 50 },
        { "speedUnit", true, 2 }, { "minimap", true, 5 }, { "music", false, 1.5f }, { "sound.engine", false, -0.2f },
        { "steer.sensitivity", false, 9f }, { "pad.deadzone", false, 0.9f },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_stored_value_falls_back_to_its_default_with_one_log_line(string key, bool whole, float bad)
    {
        // Written straight to the store because a setting's own Value refuses such a number with
        // an exception.
        if (whole) SettingsStore.SetInt(key, (int)bad);
        else SettingsStore.SetFloat(key, bad);
        var warnings = Restart();
        var setting = GameSettings.All.Single(s => s.Key == key);
        // Repeated reads and one more ApplyAll must not log again. The listener from Restart is
        // still adding to this list, so a second warning would make Assert.Single fail.
        for (int i = 0; i < 3; i++)
        {
            if (setting is ChoiceSetting c) Assert.Equal(c.Default, c.Value);
            else Assert.Equal(((LevelSetting)setting).Default, ((LevelSetting)setting).Value);
        }
        GameSettings.ApplyAll();
        Assert.Contains($"'{key}'", Assert.Single(warnings));
        // The bad value stays in the file until the player chooses another: nothing is lost on a guess.
        Assert.True(SettingsStore.HasKey(key));
    }

    [Fact]
    public void Reset_removes_the_stored_value_and_applies_the_default()
    {
        GameSettings.EngineVolume.Value = 0.2f;
        GameSettings.EngineVolume.Reset();
        // The key itself must be gone: storing the default value instead would look the same to
        // the player but leave an entry in the file.
        Assert.False(SettingsStore.HasKey(GameSettings.EngineVolume.Key));
        Assert.Equal(1f, AudioListener.GroupVolume(AudioGroup.Engine));
    }

    [Fact]
    public void Steps_wrap_through_choices_and_stay_on_the_grid_of_a_level()
    {
        // Both calls start from the default, DisplayRefresh: one step gives Unlimited and two wrap
        // round to Fps30. Step returns the choice without storing it.
        Assert.Equal((int)FrameCap.Unlimited, GameSettings.FrameRateCap.Step(1));
        Assert.Equal((int)FrameCap.Fps30, GameSettings.FrameRateCap.Step(2));
        GameSettings.MasterVolume.Value = 0.93f;
        // From 0.93 a step up gives 1 and a step down gives 0.8, not 0.83, because the result
        // lands on the grid. Twenty steps down stop at 0 instead of wrapping as choices do.
        Assert.Equal(1f, GameSettings.MasterVolume.Stepped(1));
        Assert.Equal(0.8f, GameSettings.MasterVolume.Stepped(-1), 4);
        Assert.Equal(0f, GameSettings.MasterVolume.Stepped(-20));
        // A zero height and a unit outside the choices are refused with an exception, unlike bad
        // stored values, which fall back quietly to the default.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameSettings.SetResolution(1024, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameSettings.Units.Value = 5);
    }
}
