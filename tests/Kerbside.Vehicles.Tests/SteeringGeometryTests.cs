using Kerbside.Vehicles;

namespace Kerbside.Vehicles.Tests;

public class SteeringGeometryTests
{
    [Fact]
    public void The_inside_wheel_steers_more_and_both_share_the_sign()
    {
        float left = SteeringGeometry.WheelAngle(20f, leftWheel: true, 2.6f, 1.5f);
        float right = SteeringGeometry.WheelAngle(20f, leftWheel: false, 2.6f, 1.5f);
        Assert.True(right > 20f && left < 20f && left > 0f);
        Assert.Equal(-right, SteeringGeometry.WheelAngle(-20f, leftWheel: true, 2.6f, 1.5f), 4);
        Assert.Equal(0f, SteeringGeometry.WheelAngle(0f, true, 2.6f, 1.5f));
    }

    [Theory]
    [InlineData(0f, 34f)]
    [InlineData(-20f, 21.5f)]
    [InlineData(40f, 9f)]
    [InlineData(90f, 9f)]
    public void Lock_falls_with_speed_in_either_direction(float speed, float lockDegrees) =>
        Assert.Equal(lockDegrees, SteeringGeometry.MaxAngle(new SteeringDefinition(), speed), 3);
}
