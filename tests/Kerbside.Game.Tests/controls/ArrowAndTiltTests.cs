/*
 * Drives the steering inputs frame by frame and checks the wheel angle they leave in
 * Steer.wheelAngle: arrows, keys, a gamepad stick and tilt. Negative angles steer right and
 * positive ones left, with full lock at 500. Each test builds a SteeringRig, sets an input, and
 * lets Trace run frames and collect the angles. The angle and the arrow flags are static, so rigs
 * share them and must not overlap. The expected values assume 60 frames per second, at which the
 * arrows and keys move the wheel 10 a frame.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Input;

namespace Kerbside.Game.Tests.Controls;

public class ArrowAndTiltTests
{
    /// <summary>The wheel angle after each of <paramref name="frames"/> frames at 60 per second.</summary>
    private static List<float> Trace(SteeringRig rig, int frames)
    {
        // Entry i holds the angle after frame i + 1, so a ramp of 10 a frame from 0 shows 10 at
        // index 0 and 190 at index 18.
        var trace = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            rig.Host.RunFrame();
            trace.Add(Steer.wheelAngle);
        }
        return trace;
    }

    [Fact]
    public void The_right_arrow_ramps_the_wheel_to_minus_200_in_a_third_of_a_second_and_back_to_exactly_0_never_past()
    {
        using var rig = new SteeringRig(wheel: false);
        // Despite its name, this flag turns the wheel towards negative angles, which is to the
        // right; left2 then runs it back to the centre.
        ArrowControl.left = true;
        var held = Trace(rig, 30);
        Assert.Equal(-10f, held[0], 3);
        Assert.Equal(-190f, held[18], 2);
        Assert.Equal(-200f, held[19]);
        Assert.All(held.Skip(19), a => Assert.Equal(-200f, a));
        (ArrowControl.left, ArrowControl.left2) = (false, true);
        var back = Trace(rig, 30);
        Assert.Equal(-190f, back[0], 2);
        Assert.Equal(0f, back[19]);
        Assert.All(back, a => Assert.InRange(a, -200f, 0f));
        // The return flag clears itself on reaching 0; left set, it would keep working against
        // later input.
        Assert.False(ArrowControl.left2);
    }

    [Fact]
    public void The_left_arrow_mirrors_it_and_both_arrows_held_apply_both_moves_each_with_its_own_limit()
    {
        using var rig = new SteeringRig(wheel: false);
        ArrowControl.right = true;
        Assert.Equal(200f, Trace(rig, 25)[^1]);
        // The values below also pin the order of the two moves. Were +10 applied first, 200 would
        // stay capped and then drop to 190.
        ArrowControl.left = true;
        // From +200: −10 then +10 back under the left limit, every frame.
        Assert.All(Trace(rig, 5), a => Assert.Equal(200f, a));
        // From −195: −10 is cut at −200, then +10.
        Steer.wheelAngle = -195f;
        Assert.Equal(-190f, Trace(rig, 1)[0], 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_held_steering_key_turns_as_the_arrows_do_then_on_to_full_lock_without_a_car_and_the_wheel_does_not_pull_it_back(int control)
    {
        var arrows = new SteeringRig(wheel: false);
        ArrowControl.left = true;
        var byArrow = Trace(arrows, 60);
        (ArrowControl.left, ArrowControl.left2) = (false, true);
        byArrow.AddRange(Trace(arrows, 60));
        // The first rig is disposed before the second is made, because both would drive the same
        // static wheel angle.
        arrows.Dispose();

        using var wheel = new SteeringRig(control: control);
        wheel.Host.Input.Press(Key.Right);
        var byKey = Trace(wheel, 60);
        wheel.Host.Input.Release(Key.Right);
        byKey.AddRange(Trace(wheel, 60));
        // The same 10 a frame to the arrows' 200; the key goes on to full lock and comes back from there.
        Assert.Equal(byArrow.Take(19), byKey.Take(19));
        Assert.Equal(-200f, byArrow[59]);
        // Full lock takes 50 frames: index 48 is the 49th, at −490, and from index 49 the angle
        // stays at −500.
        Assert.Equal(-490f, byKey[48], 3);
        Assert.All(byKey.Skip(49).Take(11), a => Assert.Equal(-500f, a));
        // Index 60 is the first frame after the release, and index 109 the fiftieth, when 500 has
        // been undone at 10 a frame.
        Assert.Equal(-490f, byKey[60], 3);
        Assert.Equal(0f, byKey[109]);
        Assert.All(byKey, a => Assert.InRange(a, -500f, 0f));

        wheel.Host.Input.Press(Key.A);
        Assert.Equal(500f, Trace(wheel, 60)[^1]);
        wheel.Host.Input.Release(Key.A);
        Assert.Equal(0f, Trace(wheel, 60)[^1]);
    }

    /// <summary>
    /// Only the size of the speed counts, not its sign. The cases lie on a straight line from 500
    /// at 4 down to 200 at 12, or 37.5 less per unit: at 8 that gives 500 − 4 × 37.5 = 350. A speed
    /// that is not a number gets the shorter reach.
    /// </summary>
    [Theory]
    [InlineData(0f, 500f)]
    [InlineData(4f, 500f)]
    [InlineData(-4f, 500f)] // backing into a bay
    [InlineData(8f, 350f)]
    [InlineData(-10f, 275f)]
    [InlineData(12f, 200f)]
    [InlineData(40f, 200f)]
    [InlineData(float.NaN, 200f)]
    public void A_steering_key_reaches_full_lock_at_parking_speeds_and_as_far_as_an_arrow_from_town_speed(float speed, float reach) =>
        Assert.Equal(reach, ArrowControl.KeyReach(speed), 3);

    [Fact]
    public void Keys_steer_only_while_the_driving_controls_are_on_screen_and_hiding_them_lets_a_held_key_go()
    {
        using var rig = new SteeringRig();
        var controls = new GameObject("Driving controls");
        GameTestHost.Create<UIGame>("HUD", hud => hud.controlCanvas = controls);
        rig.Host.Input.Press(Key.D);
        Assert.Equal(-100f, Trace(rig, 10)[^1], 2);
        controls.SetActive(false); // a panel opened while the key is held
        // D is still pressed here. The wheel returns because hidden controls make the held key
        // count as released, and the 100 is undone in 10 of these 30 frames.
        var after = Trace(rig, 30);
        Assert.Equal(0f, after[^1]);
        Assert.False(ArrowControl.IsSteering);
        // A key pressed while the controls are hidden must not start to steer either.
        rig.Host.Input.Press(Key.Left);
        Assert.All(Trace(rig, 10), a => Assert.Equal(0f, a));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stick_steers_in_proportion_to_its_travel_beyond_its_dead_zone_and_let_go_the_wheel_comes_back(bool wheel)
    {
        using var rig = new SteeringRig(wheel: wheel);
        var pad = rig.Host.Input.Gamepad().Connect();
        pad.SetAxis(GamepadAxis.LeftStickX, 0.1f);
        Assert.All(Trace(rig, 5), a => Assert.Equal(0f, a));
        // The travel past a dead zone of 0.15 is scaled to the full range: (0.575 − 0.15) / 0.85 =
        // 0.5, so half of 500. A push to the right gives a negative angle.
        pad.SetAxis(GamepadAxis.LeftStickX, 0.575f);
        Assert.Equal(-250f, Trace(rig, 2)[^1], 2);
        pad.SetAxis(GamepadAxis.LeftStickX, -1f);
        // The wheel jumps from −250 to 500 in one frame: a stick sets the angle directly, without
        // the ramp of the keys.
        Assert.Equal(500f, Trace(rig, 1)[0], 2);
        pad.SetAxis(GamepadAxis.LeftStickX, -0.3625f);
        Assert.Equal(125f, Trace(rig, 1)[0], 2);
        pad.SetAxis(GamepadAxis.LeftStickX, 0f);
        var back = Trace(rig, 20);
        Assert.Equal(115f, back[0], 2);
        // From 125, twelve frames leave 5, and the thirteenth stops at 0 instead of passing it.
        Assert.Equal(0f, back[12]);
        Assert.False(ArrowControl.IsSteering);
    }

    [Fact]
    public void Losing_the_window_focus_lets_a_held_steering_key_go()
    {
        using var rig = new SteeringRig();
        rig.Host.Input.Press(Key.Right);
        Assert.Equal(-300f, Trace(rig, 30)[^1], 3);
        rig.Host.Input.Focused = false;
        // The key is never released in the test; losing focus alone starts the return, which needs
        // 30 of the 40 frames.
        Assert.Equal(0f, Trace(rig, 40)[^1]);
    }

    [Fact]
    public void Tilt_follows_the_sideways_acceleration_through_its_low_pass_once_a_frame_and_starts_from_the_current_value()
    {
        using var rig = new SteeringRig(wheel: false, tilt: true, acceleration: new Vector3(0.2f, -1f, 0f));
        // The factor is the frame time over the kernel: (1/60) / 0.5 = 1/30.
        Assert.Equal(1f / 30f, rig.Tilt.LowPassFilterFactor, 6);
        Assert.Equal(0.5f, rig.Tilt.LowPassKernelSeconds);
        // Started at 0.2 g and stayed there: −100 from the first frame.
        Assert.Equal(-100f, Steer.wheelAngle, 3);
        rig.Host.Input.Acceleration = new Vector3(0.5f, -0.87f, 0f);
        var trace = Trace(rig, 120);
        for (int n = 1; n <= trace.Count; n++)
        {
            // Each frame closes a thirtieth of the gap to the new 0.5 g, which starts at 0.3.
            // After one frame the filtered value is 0.21, giving −105. A filter run twice in a
            // frame, or started from 0, would leave this curve.
            float expected = -500f * (0.5f - 0.3f * MathF.Pow(1f - 1f / 30f, n));
            Assert.Equal(expected, trace[n - 1], 2);
        }
        Assert.InRange(trace[^1], -250f, -245f);
    }

    [Fact]
    public void In_the_tilt_scheme_a_reset_of_the_angle_lasts_one_frame_but_a_steering_key_holds_the_wheel_while_it_steers()
    {
        using var rig = new SteeringRig(wheel: false, tilt: true, acceleration: new Vector3(0.3f, -1f, 0f));
        Steer.wheelAngle = 0f;
        // Tilt writes the angle anew each frame, so the 0 set above is replaced by 0.3 × −500.
        Assert.Equal(-150f, Trace(rig, 1)[0], 2);
        rig.Host.Input.Press(Key.Left);
        // From −150 to 500 is 650, or 65 frames, so 70 are enough.
        Assert.Equal(500f, Trace(rig, 70)[^1]);
        rig.Host.Input.Release(Key.Left);
        var back = Trace(rig, 50);
        Assert.Equal(10f, back[48], 2);
        // Back at the centre the arrows let go, and in that frame the tilt has the wheel again.
        Assert.Equal(-150f, back[49], 2);
    }
}
