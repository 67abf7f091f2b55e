/*
 * Pins down the engine's torque curve and the automatic gearbox's shift rules, using small made-up
 * definitions whose numbers can be worked by hand. The gearbox keeps its gear and timers between
 * Update calls, so each test is a sequence in which the time steps matter as much as the speeds.
 */
using Kerbside.Vehicles;

namespace Kerbside.Vehicles.Tests;

public class EngineAndGearboxTests
{
    private static readonly EngineDefinition engine = new()
    {
        IdleRpm = 600f, MaxRpm = 6000f, EngineBrakeTorque = 50f,
        TorqueCurve = [new(1000f, 100f), new(3000f, 200f), new(5000f, 150f)],
    };

    /// <summary>
    /// At 2000 rpm, halfway from 1000 to 3000, torque is 100 + 0.5 × 100 = 150. Outside the points
    /// the nearest end value holds, so 500 gives 100 and 5500 gives 150.
    /// </summary>
    [Theory]
    [InlineData(500f, 100f)]
    [InlineData(2000f, 150f)]
    [InlineData(4000f, 175f)]
    [InlineData(5500f, 150f)]
    public void Torque_curve_is_linear_between_points_and_flat_beyond(float rpm, float torque) =>
        Assert.Equal(torque, new EngineModel(engine).FullThrottleTorque(rpm), 3);

    [Fact]
    public void Limiter_cuts_the_drive_and_a_closed_throttle_drags()
    {
        var model = new EngineModel(engine);
        Assert.True(model.Torque(6000f, 1f) <= 0f);
        Assert.True(model.Torque(3000f, 0f) < 0f);
        Assert.Equal(0f, model.Torque(600f, 0f));
        Assert.Equal(200f, model.Torque(3000f, 1f), 3);
    }

    /// <summary>
    /// With the final drive the overall ratios are 12, 8 and 4, so the tests divide a wanted engine
    /// speed by one of these to get the wheel rpm they pass in.
    /// </summary>
    private static readonly GearboxDefinition box = new()
    {
        ForwardRatios = [3f, 2f, 1f], ReverseRatio = 3f, FinalDrive = 4f, ShiftUpRpm = 5000f, ShiftDownRpm = 2000f, ShiftTime = 0.2f,
    };

    [Fact]
    public void Shifts_up_past_the_shift_point_and_cuts_drive_while_shifting()
    {
        var g = new AutomaticGearbox(box);
        g.Update(0.01f, 1f, 10f, 5100f / 12f);
        Assert.Equal(2, g.Gear);
        Assert.True(g.Shifting);
        g.Update(0.1f, 1f, 10f, 5100f / 12f);
        Assert.Equal(2, g.Gear);
        // The two steps add up to 0.21 s, just past the 0.2 s shift time, so the gearbox is free
        // to shift again.
        g.Update(0.11f, 1f, 10f, 5100f / 8f);
        Assert.Equal(3, g.Gear);
    }

    [Fact]
    public void Shifts_down_only_when_the_lower_gear_stays_below_the_shift_point()
    {
        var g = new AutomaticGearbox(box);
        g.Update(0.01f, 1f, 20f, 5100f / 12f);
        g.Update(0.3f, 1f, 20f, 5100f / 8f);
        Assert.Equal(3, g.Gear);
        // 475 wheel rpm is 1900 in third, below 2000, and would be 3800 in second, below 5000, so
        // the shift down is allowed.
        g.Update(1.1f, 0f, 20f, 1900f / 4f);
        Assert.Equal(2, g.Gear);
        g.Update(0.3f, 0f, 20f, 1900f / 8f);
        Assert.Equal(1, g.Gear);
        g.Update(0.3f, 0f, 20f, 0f);
        Assert.Equal(1, g.Gear);
    }

    /// <summary>
    /// The wheels alone put the engine at 5500, past the 5000 shift point. The last argument is the
    /// rpm the road speed would give: 100 holds first gear, while 4500 is near enough to shift.
    /// </summary>
    [Theory]
    [InlineData(100f, 1)]
    [InlineData(4500f, 2)]
    public void Wheels_spinning_past_the_shift_point_shift_up_only_once_the_road_speed_is_near_it(float roadRpmAtEngine, int gear)
    {
        var g = new AutomaticGearbox(box);
        g.Update(0.01f, 1f, 2f, 5500f / 12f, roadRpmAtEngine / 12f);
        Assert.Equal(gear, g.Gear);
    }

    [Fact]
    public void A_down_shift_does_not_follow_an_up_shift_within_the_hold_time()
    {
        var g = new AutomaticGearbox(box);
        g.Update(0.01f, 1f, 10f, 5100f / 12f);
        Assert.Equal(2, g.Gear);
        // Second gear runs at 1000 rpm and first would run at 1500, so the speeds already ask for
        // a down shift; only the hold time prevents it. It has passed by 1.1 s.
        g.Update(0.5f, 1f, 10f, 1000f / 8f);
        Assert.Equal(2, g.Gear);
        g.Update(0.6f, 1f, 10f, 1000f / 8f);
        Assert.Equal(1, g.Gear);
    }

    /// <summary>
    /// Full reverse throttle engages at 0.4 but not at 5, and a throttle of -0.04 is too slight to
    /// count.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.4f, -1)]
    [InlineData(-1f, 5f, 1)]
    [InlineData(-0.04f, 0f, 1)]
    [InlineData(1f, 0f, 1)]
    public void Reverse_is_chosen_only_near_standstill(float throttle, float speed, int gear)
    {
        var g = new AutomaticGearbox(box);
        g.Update(0.01f, throttle, speed, 0f);
        Assert.Equal(gear, g.Gear);
    }

    [Fact]
    public void Forward_throttle_leaves_reverse_once_the_car_has_nearly_stopped()
    {
        var g = new AutomaticGearbox(box);
        g.Update(0.01f, -1f, 0f, 0f);
        g.Update(0.01f, 1f, -3f, -100f);
        Assert.Equal(-1, g.Gear);
        // Only 0.02 s have passed since reverse was engaged, so the change of direction does not
        // wait for the 0.2 s shift time.
        g.Update(0.01f, 1f, -0.3f, -10f);
        Assert.Equal(1, g.Gear);
    }
}
