/*
 * Pins the two pure functions behind the skid sound: the share one wheel adds for its slip, and
 * the eased step toward a target.
 */
using Kerbside.Vehicles;

namespace Kerbside.Vehicles.Tests;

public class SkidMathTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(3f, 0.2f)]
    [InlineData(4.5f, 0.5f)]
    [InlineData(7f, 1f)]
    [InlineData(13.9f, 1f)]
    public void Wheel_share_is_clamped_linear_between_min_and_max_slip(float slip, float expected) =>
        Assert.Equal(expected, SkidMath.WheelSkid(slip, 2f, 7f), 5);

    [Fact]
    public void Ratio_moves_by_rate_times_frame_time_and_never_past_its_target()
    {
        Assert.Equal(2f * 40f / 60f, SkidMath.Approach(0f, 2f, 40f, 1f / 60f), 5);
        // 40 × 0.1 is four times the gap, so the step is capped at the target.
        Assert.Equal(2f, SkidMath.Approach(0f, 2f, 40f, 0.1f));
        Assert.Equal(1f, SkidMath.Approach(1f, 3f, 40f, 0f));
    }
}
