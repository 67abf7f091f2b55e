/*
 * Tests the drivetrain as a whole, from throttle and wheel speed to wheel torque, engine speed and
 * gear. Each Update advances the clutch and gearbox state by its first argument in seconds, so the
 * order and length of the calls matter.
 */
using Kerbside.Vehicles;

namespace Kerbside.Vehicles.Tests;

public class DrivetrainTests
{
    [Theory]
    [InlineData(DriveType.Front, 0.5f, 0f)]
    [InlineData(DriveType.Rear, 0f, 0.5f)]
    [InlineData(DriveType.All, 0.2f, 0.3f)]
    public void Torque_is_split_by_drive_and_adds_up_to_the_whole(DriveType drive, float front, float rear)
    {
        // The share counts only for all-wheel drive: 0.4 over two front wheels gives 0.2 each, and
        // the remaining 0.6 gives 0.3 at each rear wheel.
        var d = new Drivetrain(TestCars.Saloon with { Drive = drive, FrontDriveShare = 0.4f });
        Assert.Equal(front, d.WheelShare(frontAxle: true), 5);
        Assert.Equal(rear, d.WheelShare(frontAxle: false), 5);
        Assert.Equal(1f, 2f * (d.WheelShare(true) + d.WheelShare(false)), 5);
    }

    [Fact]
    public void Pulling_away_slips_the_clutch_at_the_launch_speed()
    {
        var car = TestCars.Saloon;
        var d = new Drivetrain(car);
        float torque = d.Update(0.01f, 1f, 0f, 0f);
        Assert.Equal(car.Engine.LaunchRpm, d.EngineRpm);
        Assert.True(torque > 0f);
        Assert.Equal(1f, d.EngineLoad);
    }

    [Fact]
    public void Reverse_drives_backwards_and_a_closed_throttle_at_rest_neither_drives_nor_drags()
    {
        var d = new Drivetrain(TestCars.Saloon);
        // The first call only engages reverse and gives no torque during the shift; the 0.5 s call
        // below outlasts it and drives backwards.
        Assert.Equal(0f, d.Update(0.01f, -1f, 0f, 0f));
        Assert.Equal(-1, d.Gearbox.Gear);
        Assert.True(d.Gearbox.Shifting, "engaging reverse takes a shift");
        Assert.True(d.Update(0.5f, -1f, 0f, 0f) < 0f);
        var idle = new Drivetrain(TestCars.Saloon);
        Assert.Equal(0f, idle.Update(0.01f, 0f, 0f, 0f));
        Assert.Equal(TestCars.Saloon.Engine.IdleRpm, idle.EngineRpm);
    }

    [Fact]
    public void Engine_turns_with_the_wheels_once_they_outrun_the_clutch()
    {
        var car = TestCars.Saloon;
        var d = new Drivetrain(car);
        d.Update(0.01f, 1f, 0f, 0f);
        d.Update(0.3f, 0.5f, 10f, 30f);
        // The wheels turn at 30 rad/s, which is 30 × 30 / π ≈ 286.5 rpm; first gear and the final
        // drive scale that up to engine speed.
        float expected = 30f * 30f / MathF.PI * car.Gearbox.ForwardRatios[0] * car.Gearbox.FinalDrive;
        Assert.Equal(expected, d.EngineRpm, 1);
    }
}
