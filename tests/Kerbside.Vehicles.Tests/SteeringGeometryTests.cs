/*
 * Pins how one steering angle is split between the left and right wheels, and how the steering
 * lock shrinks with speed.
 */
using Kerbside.Vehicles;

namespace Kerbside.Vehicles.Tests;

public class SteeringGeometryTests
{
    [Fact]
    public void The_inside_wheel_steers_more_and_both_share_the_sign()
    {
        float left = SteeringGeometry.WheelAngle(20f, leftWheel: true, 2.6f, 1.5f);
        float right = SteeringGeometry.WheelAngle(20f, leftWheel: false, 2.6f, 1.5f);
        // A positive angle turns right, which makes the right wheel the inside one.
        Assert.True(right > 20f && left < 20f && left > 0f);
        // Mirrored turn: at -20° the left wheel is inside, so it takes the right wheel's angle
        // negated.
        Assert.Equal(-right, SteeringGeometry.WheelAngle(-20f, leftWheel: true, 2.6f, 1.5f), 4);
        Assert.Equal(0f, SteeringGeometry.WheelAngle(0f, true, 2.6f, 1.5f));
    }

    [Theory]
    [InlineData(0f, 34f)]
    [InlineData(3f, 34f)]
    [InlineData(-8.33f, 24.0f)]
    [InlineData(27.8f, 5.43f)]
    [InlineData(80f, 3.73f)]
    public void Lock_falls_with_speed_in_either_direction_to_what_the_grip_can_use(float speed, float lockDegrees)
    {
        // Wheelbase 2.65 m, grip 1.0: the turn at the grip limit needs atan(2.65 × 9.81 / v²), plus 3.5° of slip.
        Assert.Equal(lockDegrees, SteeringGeometry.MaxAngle(TestCars.Saloon, speed), 1);
    }

    [Fact]
    public void Lock_never_falls_below_the_high_speed_lock()
    {
        // At 60 m/s the grip formula gives about 0.4° + 3.5° = 3.9°, so the 6° floor decides the
        // result.
        var car = TestCars.Saloon with { Steering = new SteeringDefinition { HighSpeedAngle = 6f } };
        Assert.Equal(6f, SteeringGeometry.MaxAngle(car, 60f));
    }
}
