/*
 * Runs the test-drive scene in a headless host, feeds it simulated keys or a gamepad, and reads
 * back the car's inputs, speed and position. Most tests begin with Start, which loads the scene
 * and finds the car, then change the input and run frames, because a press shows on the car only
 * after a frame has run. The steering and speed-text theories call their static functions
 * directly, without a scene. The last test starts the launcher instead and judges it by its exit
 * code, log and screenshot.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Input;
using Kerbside.Game.Content;
using Kerbside.Launch;
using Kerbside.Samples.TestDrive;
using Kerbside.Tests.Desktop;
using Kerbside.Vehicles;

namespace Kerbside.Tests;

public class TestDriveTests
{
    // A data folder of its own, so a player's rebound controls on this machine do not change the drive.
    private static readonly string DataFolder = Path.Combine(Path.GetTempPath(), "kerbside-test-drive-tests");

    /// <summary>
    /// Runs one frame after the load before it looks for the car in the current scene. The fps
    /// value sets only the length of that first frame; callers choose the length of later ones
    /// themselves.
    /// </summary>
    private static (HeadlessHost Host, VehicleController Car) Start(float fps = 60f)
    {
        var host = new HeadlessHost(DataFolder);
        host.Register(0, new TestDriveScene(GameContent.Current.Car(StartupScenes.TestDriveCar)));
        host.Load(0);
        host.RunFrame(1f / fps);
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

        // The height is read before R is pressed, so the check measures the lift itself and does
        // not depend on how high the car rides.
        float y = car.Body.Position.Y;
        host.Input.Press(Key.R);
        host.RunFrame();
        host.Input.Release(Key.R);
        Assert.True(car.Body.Position.Y > y + 1.3f, "R lifts the car");
    }

    [Fact]
    public void A_gamepad_drives_the_car_as_far_as_its_triggers_and_stick_are_moved()
    {
        var (host, car) = Start();
        var pad = host.Input.Gamepad().Connect();
        // The expected 0.5 fits dead zones whose remaining travel is stretched to 0..1: (0.525 -
        // 0.05) / 0.95 = 0.5 for the trigger and (0.575 - 0.15) / 0.85 = 0.5 for the stick.
        // Changing either dead zone means changing these numbers.
        pad.SetAxis(GamepadAxis.RightTrigger, 0.525f); // half way, past the trigger's dead zone
        pad.SetAxis(GamepadAxis.LeftStickX, 0.575f);   // half way right, past the stick's dead zone
        host.RunSeconds(1f);
        Assert.Equal(0.5f, car.ThrottleInput, 3);
        Assert.Equal(0.5f, car.SteerInput, 3);
        float halfSpeed = car.Speed;
        Assert.True(halfSpeed > 1f, $"speed {halfSpeed}");

        pad.SetAxis(GamepadAxis.RightTrigger, 1f);
        pad.SetAxis(GamepadAxis.LeftStickX, -1f);
        host.RunSeconds(1f);
        Assert.Equal(1f, car.ThrottleInput);
        Assert.Equal(-1f, car.SteerInput);
        Assert.True(car.Speed > halfSpeed + 2f, $"speed {car.Speed} after {halfSpeed}");

        pad.SetAxis(GamepadAxis.RightTrigger, 0f);
        pad.SetAxis(GamepadAxis.LeftStickX, 0f);
        pad.SetAxis(GamepadAxis.LeftTrigger, 1f);
        host.RunFrames(3);
        // The pedals must have changed over fully within three frames, while the steering is
        // checked only after the stop, because it eases back to the middle over time.
        Assert.Equal((0f, 1f), (car.ThrottleInput, car.BrakeInput));
        Assert.True(host.RunUntil(() => car.Speed < 0.5f, 600), "the left trigger stops the car");
        Assert.Equal(0f, car.SteerInput, 3);
    }

    [Fact]
    public void With_left_and_right_held_the_key_pressed_last_steers()
    {
        var (host, car) = Start();
        host.Input.Press(Key.A);
        host.RunSeconds(0.5f);
        Assert.Equal(-1f, car.SteerInput);
        host.Input.Press(Key.Right);
        host.RunSeconds(0.5f);
        Assert.Equal(1f, car.SteerInput);
        host.Input.Release(Key.Right);
        host.RunSeconds(0.5f);
        Assert.Equal(-1f, car.SteerInput);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0.25f)]                               // out, at a standstill
    [InlineData(0f, PlayerDriver.FastSpeed, 1f, 1f / PlayerDriver.SteerOutFast)] // out, at speed: gentler
    [InlineData(1f, 10f, 0f, 1f / PlayerDriver.SteerBack)]       // back to the middle
    [InlineData(1f, 10f, -1f, 1f / PlayerDriver.SteerBack + 1f / 3.4f)] // across: fast to the middle, then out as usual at 10 m/s
    public void Steering_eases_out_gently_at_speed_and_comes_back_fast(float from, float speed, float wanted, float seconds)
    {
        // Counts the 0.01 s steps until the steering arrives; 0.25 s from the middle to full lock
        // at a standstill is 25 steps. The exact comparison means EaseSteer has to land on the
        // wanted value and not hover around it. If it never lands, the cap ends the loop at 1000
        // steps, or 10 s, and the time check fails.
        float steer = from;
        int steps = 0;
        while (steer != wanted && steps < 1000)
        {
            steer = PlayerDriver.EaseSteer(steer, wanted, speed, 0.01f);
            steps++;
        }
        // The tolerance is just over one step, since a last step that is only partly needed still
        // counts as a whole one.
        Assert.Equal(seconds, steps * 0.01f, 0.011f);
    }

    [Fact]
    public void Down_brakes_to_a_standstill_and_holds_there_before_it_reverses()
    {
        var (host, car) = Start();
        host.Input.Press(Key.Up);
        // 50 km/h divided by 3.6 is about 13.9 m/s, the unit of Speed.
        host.RunUntil(() => car.Speed > 50f / 3.6f, 900);
        host.Input.Release(Key.Up);
        host.Input.Press(Key.Down);
        Assert.True(host.RunUntil(() => car.Speed < 0.5f, 600), "the car stops");
        Assert.Equal(1f, car.BrakeInput);
        // Held on: it stands a moment (a player stopping at a line lets go in time), then backs away.
        float slowest = 0f;
        // Stops two frames short of the moment reversing may begin, so the loop watches only the
        // standing time. A ReverseAfter of 0.5 s, for instance, would give 30 - 2 = 28 frames.
        for (int i = 0; i < (int)(PlayerDriver.ReverseAfter * 60f) - 2; i++)
        {
            host.RunFrame();
            slowest = MathF.Min(slowest, car.Speed);
        }
        Assert.True(slowest > -0.3f, $"rolled back at {slowest} m/s while standing on the brake");
        host.RunSeconds(1.5f);
        // Speed is signed, so driving backwards reads below zero; by now Down must have turned
        // from brake into reverse throttle.
        Assert.True(car.Speed < -2f, $"reversing at {car.Speed} m/s");
        Assert.Equal(0f, car.BrakeInput);
        // Up against the backward roll brakes in the same way; a fresh press of Down from a standstill reverses at once.
        host.Input.Release(Key.Down);
        host.Input.Press(Key.Up);
        host.RunFrames(3);
        Assert.Equal((0f, 1f), (car.ThrottleInput, car.BrakeInput));
        host.RunUntil(() => car.Speed > -0.5f, 600);
        host.Input.Release(Key.Up);
        // The second without keys lets the car come to rest, so that the next press of Down starts
        // from a standstill and skips the wait.
        host.RunSeconds(1f);
        host.Input.Press(Key.Down);
        host.RunFrames(3);
        Assert.Equal((-1f, 0f), (car.ThrottleInput, car.BrakeInput));
    }

    [Fact]
    public void R_in_mid_air_sets_the_car_down_above_the_ground_not_higher_in_the_air()
    {
        var (host, car) = Start();
        host.RunSeconds(1f);
        // Taken after a second of settling, as the resting height that the reset has to be
        // measured from.
        float ground = car.Body.Position.Y;
        // Lifts the car 8 m, turns it to heading 30 and rolls it by 70 degrees. The reset must
        // drop the height and the roll but keep the heading.
        car.Body.Teleport(car.Body.Position + new Vector3(0f, 8f, 0f), Rotations.Euler(0f, 30f, 70f));
        host.RunFrames(5);
        host.Input.Press(Key.R);
        host.RunFrame();
        host.Input.Release(Key.R);
        Assert.Equal(ground + VehicleController.ResetLift, car.Body.Position.Y, 0.05f);
        // The height of the car's own up axis is 1 only when it stands upright; at a roll of 70
        // degrees it would be about 0.34.
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitY, car.Body.Rotation).Y, 3);
        Assert.Equal(30f, Rotations.Heading(Vector3.Transform(Vector3.UnitZ, car.Body.Rotation)), 0.5f);
    }

    [Fact]
    public void The_same_key_presses_drive_the_same_path_at_30_and_144_frames_per_second()
    {
        // Each call loads a fresh scene and holds the same keys for the same seconds, 5 s in all:
        // about 150 frames at 30 fps and 720 at 144 fps. The end points agree only if driving and
        // steering advance by time and not by frame.
        Vector3 Drive(float fps)
        {
            var (host, car) = Start(fps);
            host.Input.Press(Key.W);
            host.RunSeconds(2f, 1f / fps);
            host.Input.Press(Key.D);
            host.RunSeconds(1f, 1f / fps);
            host.Input.Release(Key.D);
            host.Input.Press(Key.A);
            host.RunSeconds(1f, 1f / fps);
            host.Input.Release(Key.A);
            host.RunSeconds(1f, 1f / fps);
            return car.Body.Position;
        }
        var slow = Drive(30f);
        var fast = Drive(144f);
        Assert.True(Vector3.Distance(slow, fast) < 0.3f, $"{slow} at 30 fps, {fast} at 144 fps");
    }

    /// <summary>
    /// At 3.6 km/h per m/s, -0.1 becomes -0.36, which .NET would round and print as "-0"; the first
    /// row rules that out. -3 becomes -10.8 and reads -11.
    /// </summary>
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
        // Dropping the empty entries makes the number the second word however wide its padding is.
        Assert.True(int.Parse(lines[0].Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) > 20);
        // The text drawn in the last frame must match what Lines returns now, which shows that the
        // overlay draws these lines and does not just compute them.
        Assert.Contains(Kerbside.Engine.Rendering.Gui.Commands, c => c.Text == lines[0]);
    }

    [DisplayFact]
    public void The_launcher_opens_the_test_drive_in_a_window()
    {
        // Screenshot, log and settings all go below one temporary folder, which the finally block
        // deletes even when a check fails.
        var temp = Directory.CreateTempSubdirectory("kerbside-test-drive-").FullName;
        try
        {
            var shot = Path.Combine(temp, "drive.png");
            var data = Path.Combine(temp, "data");
            var (exitCode, output) = LauncherRun.Run(["--test-drive", "--frames", "30", "--width", "480", "--height", "270", "--screenshot", shot, "--data-dir", data]);
            Assert.True(exitCode == 0, $"exit code {exitCode}: {output}");
            Assert.Contains("'Test drive' loaded", File.ReadAllText(Path.Combine(data, Launcher.LogFileName)));
            Assert.True(new FileInfo(shot).Length > 1000, "a screenshot was written");
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }
}
