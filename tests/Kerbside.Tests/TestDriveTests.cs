using System.Diagnostics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Launch;
using Kerbside.TestDrive;
using Kerbside.Tests.Desktop;
using Kerbside.Vehicles;

namespace Kerbside.Tests;

public class TestDriveTests
{
    private static (HeadlessHost Host, VehicleController Car) Start()
    {
        var host = new HeadlessHost();
        host.Register(0, new TestDriveScene());
        host.Load(0);
        host.RunFrame();
        return (host, GameObject.FindObjectOfType<VehicleController>()!);
    }

    [Fact]
    public void Keys_drive_steer_and_reset_the_car()
    {
        var (host, car) = Start();
        host.Input.Press(Key.W);
        host.Input.Press(Key.D);
        host.RunSeconds(2f);
        Assert.True(car.Speed > 5f, $"speed {car.Speed}");
        Assert.True(car.SteerAngle > 5f);
        host.Input.Release(Key.W);
        host.Input.Release(Key.D);
        host.Input.Press(Key.Space);
        host.RunFrames(2);
        Assert.Equal(1f, car.HandbrakeInput);
        host.Input.Release(Key.Space);

        float y = car.Body.Position.Y;
        host.Input.Press(Key.R);
        host.RunFrame();
        host.Input.Release(Key.R);
        Assert.True(car.Body.Position.Y > y + 1.3f, "R lifts the car");
    }

    [Theory]
    [InlineData(-0.1f, "0")]     // settling at rest
    [InlineData(0.1f, "0")]
    [InlineData(-3f, "-11")]     // rolling back
    [InlineData(27.8f, "100")]
    public void Telemetry_speed_reads_whole_km_per_hour_without_a_negative_zero(float metresPerSecond, string shown)
    {
        Assert.Equal($"speed  {shown,6} km/h", TelemetryOverlay.SpeedLine(metresPerSecond));
    }

    [Fact]
    public void Telemetry_shows_speed_rpm_gear_and_skid_ratio()
    {
        var (host, _) = Start();
        host.Input.Press(Key.Up);
        host.RunSeconds(3f);
        var lines = GameObject.FindObjectOfType<TelemetryOverlay>()!.Lines();
        Assert.Matches(@"^speed\s+\d+ km/h$", lines[0]);
        Assert.Matches(@"^rpm\s+\d+$", lines[1]);
        Assert.Matches(@"^gear\s+[1-9R]$", lines[2]);
        Assert.Matches(@"^skid\s+\d\.\d\d$", lines[3]);
        Assert.True(int.Parse(lines[0].Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) > 20);
        Assert.Contains(Kerbside.Engine.Rendering.Gui.Commands, c => c.Text == lines[0]);
    }

    [DisplayFact]
    public void The_launcher_opens_the_test_drive_in_a_window()
    {
        var temp = Directory.CreateTempSubdirectory("kerbside-test-drive-").FullName;
        try
        {
            var shot = Path.Combine(temp, "drive.png");
            var data = Path.Combine(temp, "data");
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "kerbside.dll"));
            foreach (var a in new[] { "--test-drive", "--frames", "30", "--width", "480", "--height", "270", "--screenshot", shot, "--data-dir", data })
                info.ArgumentList.Add(a);
            using var process = Process.Start(info)!;
            var stderr = process.StandardError.ReadToEndAsync();
            var stdout = process.StandardOutput.ReadToEnd();
            Assert.True(process.WaitForExit(120_000), "the launcher finished");
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {stdout} {stderr.Result}");
            Assert.Contains("'Test drive' loaded", File.ReadAllText(Path.Combine(data, Launcher.LogFileName)));
            Assert.True(new FileInfo(shot).Length > 1000, "a screenshot was written");
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }
}
