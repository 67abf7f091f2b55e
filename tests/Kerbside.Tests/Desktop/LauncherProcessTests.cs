/*
 * Runs the launcher once through LauncherRun, inside a temporary folder that serves as its home
 * and data directory, and judges the run by what it leaves behind. The exit code is checked first,
 * then the log for the frame count and the seconds of sound played, then the size of the
 * screenshot. Dispose removes the folder after the test.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Kerbside.Launch;

namespace Kerbside.Tests.Desktop;

/// <summary>The launcher as a user starts it: its own process, a window on the display, a sound device.</summary>
public sealed partial class LauncherProcessTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("kerbside-process-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [GeneratedRegex(@"Sound closed after (\d+\.\d+) s played")]
    private static partial Regex SoundLine();

    [DisplayFact]
    public void The_launcher_draws_its_frames_writes_the_screenshot_and_feeds_the_sound_device()
    {
        // A home whose ALSA configuration is a null device: a sound device that plays nothing.
        var home = Path.Combine(temp, "home");
        // The folder has to exist before the file is written into it, and both before the launcher
        // starts with this HOME.
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var shot = Path.Combine(temp, "shot.png");
        var data = Path.Combine(temp, "data");

        var (exitCode, output) = LauncherRun.Run(
            ["--frames", "60", "--width", "480", "--height", "270", "--screenshot", shot, "--data-dir", data],
            new Dictionary<string, string> { ["HOME"] = home });
        // Checked before the log is opened, so a failed start shows the launcher's output instead
        // of a missing-file error.
        Assert.True(exitCode == 0, $"exit code {exitCode}: {output}");

        var log = File.ReadAllText(Path.Combine(data, Launcher.LogFileName));
        Assert.Contains("Stopped after 60 frames", log);
        var sound = SoundLine().Match(log);
        Assert.True(sound.Success, "the sound device opened: " + log);
        Assert.True(double.Parse(sound.Groups[1].Value, CultureInfo.InvariantCulture) >= 0.09, "the device took at least two buffers");

        var png = File.ReadAllBytes(shot);
        Assert.Equal((480, 270), Png.Size(png));
    }
}
