/*
 * Guards the resetting of process-wide state, on which tests that share a process depend. Creating
 * a HeadlessHost must bring changed settings back to their defaults, and Statics.ResetAll must
 * also close the log file and restore the console and rethrow flags. A type can register only one
 * reset action.
 */
using Kerbside.Engine;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Platform;

namespace Kerbside.Engine.Tests.Core;

public class StaticsTests
{
    /// <summary>Process-wide settings a game or test changes, and whether each is back at its default.</summary>
    public static TheoryData<string, Action, Func<bool>> Settings => new()
    {
        { "settings saved on change", () => SettingsStore.SaveOnChange = false, () => SettingsStore.SaveOnChange },
        { "full screen", () => Screen.FullScreen = true, () => !Screen.FullScreen },
        { "time scale", () => GameTime.TimeScale = 0f, () => GameTime.TimeScale == 1f },
        { "audio pause", () => AudioListener.Pause = true, () => !AudioListener.Pause },
        { "frame rate and vertical sync", () => { FrameSettings.TargetFrameRate = 30; FrameSettings.VSync = false; },
            () => FrameSettings.TargetFrameRate == -1 && FrameSettings.VSync },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void ANewHostStartsWithTheDefaultProcessSettings(string setting, Action change, Func<bool> isDefault)
    {
        new HeadlessHost();
        change();
        // Proves that the change took effect; without this, an action that did nothing would pass
        // the final check.
        Assert.False(isDefault(), setting);
        new HeadlessHost();
        Assert.True(isDefault(), setting);
    }

    [Fact]
    public void AResetClosesTheLogFileAndPutsTheConsoleAndRethrowFlagsBack()
    {
        var path = Path.Combine(Path.GetTempPath(), "kerbside-log-" + Guid.NewGuid().ToString("N") + ".log");
        try
        {
            // Rethrowing is switched on and this host turns console output off, so both flags
            // differ from the values expected after the reset.
            new HeadlessHost(rethrowExceptions: true);
            Assert.False(Log.WriteToConsole);
            Log.OpenFile(path);
            Log.Info("before the reset");

            Statics.ResetAll();
            Log.Info("after the reset");

            Assert.True(Log.WriteToConsole);
            Assert.False(Lifecycle.RethrowHookExceptions);
            var text = File.ReadAllText(path);
            Assert.Contains("before the reset", text);
            Assert.DoesNotContain("after the reset", text);
        }
        finally
        {
            // Needed when the test fails before the reset, as an open file could not be deleted on
            // Windows.
            Log.CloseFile();
            File.Delete(path);
        }
    }

    /// <summary>
    /// A type private to this test cannot collide with a reset that the engine registers for one of
    /// its own types.
    /// </summary>
    private sealed class Owner;

    [Fact]
    public void ATypeRegistersOneReset()
    {
        Statics.Register(typeof(Owner), () => { });
        // The second registration is refused even though its action is a different one, since the
        // type alone is the key.
        var twice = Assert.Throws<InvalidOperationException>(() => Statics.Register(typeof(Owner), () => { }));
        Assert.Contains(typeof(Owner).FullName!, twice.Message);
    }
}
