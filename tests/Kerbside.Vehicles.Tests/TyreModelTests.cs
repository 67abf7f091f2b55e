/*
 * Pins the tyre force model, which turns forward and sideways slip speed, ground speed, load and a
 * grip factor into a longitudinal and a lateral force. The definition is shared, and xUnit creates
 * the class anew for each test, so each gets a fresh model.
 */
using Kerbside.Vehicles;

namespace Kerbside.Vehicles.Tests;

public class TyreModelTests
{
    /// <summary>
    /// With Grip at 1.0 the peak force equals the load, so expected forces can be read straight
    /// from the load passed in.
    /// </summary>
    private static readonly TyreDefinition tyre = new() { Grip = 1.0f, SlideGrip = 0.8f, PeakSlipRatio = 0.1f, PeakSlipAngle = 7f, LowSpeedReference = 4f };
    private readonly TyreModel model = new(tyre);

    [Fact]
    public void No_slip_or_no_load_gives_no_force()
    {
        Assert.Equal(default, model.Evaluate(0f, 0f, 20f, 4000f, 1f));
        Assert.Equal(default, model.Evaluate(3f, 2f, 20f, 0f, 1f));
    }

    [Fact]
    public void Forces_push_against_the_slide()
    {
        var spinning = model.Evaluate(1f, 0f, 20f, 4000f, 1f);
        var locking = model.Evaluate(-1f, 0f, 20f, 4000f, 1f);
        var slidingRight = model.Evaluate(0f, 1f, 20f, 4000f, 1f);
        Assert.True(spinning.Longitudinal > 0f);
        Assert.True(locking.Longitudinal < 0f);
        Assert.True(slidingRight.Lateral < 0f);
        // Pure side slip must leave the longitudinal force at exactly zero.
        Assert.Equal(0f, slidingRight.Longitudinal);
    }

    [Fact]
    public void Curve_peaks_at_one_and_settles_at_the_sliding_share()
    {
        // The curve's input is slip scaled so that 1 is the peak.
        Assert.Equal(1f, model.Curve(1f), 3);
        Assert.True(model.Curve(0.8f) < 1f && model.Curve(1.2f) < 1f);
        // Far beyond the peak only SlideGrip, 0.8, remains.
        Assert.InRange(model.Curve(1000f), 0.79f, 0.81f);
    }

    [Theory]
    [InlineData(2f, 0f)]
    [InlineData(0f, 2.5f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(-8f, 6f)]
    [InlineData(0.3f, -0.1f)]
    public void Combined_force_stays_inside_the_friction_circle(float slipLong, float slipLat)
    {
        const float load = 3500f;
        var f = model.Evaluate(slipLong, slipLat, 15f, load, 0.7f);
        float magnitude = MathF.Sqrt(f.Longitudinal * f.Longitudinal + f.Lateral * f.Lateral);
        // The factor of 1.0001 only allows for rounding in the square root.
        Assert.True(magnitude <= model.PeakForce(load, 0.7f) * 1.0001f);
        Assert.True(magnitude > 0f);
    }

    [Fact]
    public void At_the_longitudinal_peak_the_tyre_gives_grip_times_load()
    {
        // A slip speed of 2 m/s at 20 m/s is a ratio of 0.1, exactly PeakSlipRatio.
        var f = model.Evaluate(0.1f * 20f, 0f, 20f, 4000f, 1f);
        Assert.Equal(4000f, f.Longitudinal, 0);
    }

    [Fact]
    public void At_rest_slip_is_measured_against_the_low_speed_reference_so_force_stays_finite()
    {
        // Both calls divide by 4, since a ground speed of 0 is raised to LowSpeedReference. 0.01 /
        // 4 is about 0.14° of slip against a peak at 7°, so the force stays well under the 800 N
        // limit.
        var creeping = model.Evaluate(0f, 0.01f, 0f, 4000f, 1f);
        var atReference = model.Evaluate(0f, 0.01f, 4f, 4000f, 1f);
        Assert.Equal(atReference.Lateral, creeping.Lateral);
        Assert.True(MathF.Abs(creeping.Lateral) < 4000f * 0.2f);
    }
}
