/*
 * Checks the on-screen steering wheel: where it is placed, how a finger grabs and turns it, how it
 * returns to straight, and how it is drawn. Most tests build a SteeringRig, move virtual fingers
 * with Finger and Circle, which run one frame per position, and then read the wheel. The angle and
 * the held flag are static members of Steer, while the finger id, rectangle and centre belong to
 * the instance. Finger positions count y upwards from the bottom of the screen, but the wheel's
 * rectangle counts y downwards, and a clockwise turn lowers the angle.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Game.Tests.Controls;

public class SteerTests
{
    /// <summary>
    /// The side is width / 4 and the top is height - side - 5, so 800x480 gives 200 and 275. The
    /// left margin grows with the width, 6 at 800 and 7.68 at 1024, while scheme 3 puts x at width
    /// - side. Schemes 7 and -1 show that an unknown value falls back to the left edge.
    /// </summary>
    [Theory]
    [InlineData(3, 800, 480, 600f, 275f, 200f)]
    [InlineData(0, 800, 480, 6f, 275f, 200f)]
    [InlineData(1, 800, 480, 6f, 275f, 200f)]
    [InlineData(7, 800, 480, 6f, 275f, 200f)]
    [InlineData(-1, 800, 480, 6f, 275f, 200f)]
    [InlineData(3, 1280, 720, 960f, 395f, 320f)]
    [InlineData(0, 1024, 768, 7.68f, 507f, 256f)]
    public void The_wheel_stands_a_quarter_of_the_width_wide_at_the_left_edge_or_for_scheme_3_at_the_right(
        int control, int width, int height, float x, float y, float side)
    {
        var wheel = new Steer();
        wheel.Place(control, width, height);
        Assert.Equal(new Rect(x, y, side, side), wheel.wheelPosition);
        // The centre is flipped to y up for comparison with touches: 480 - 275 - 100 = 105 on the
        // 800x480 screen.
        Assert.Equal(new Vector2(x + side / 2f, height - y - side / 2f), wheel.wheelCenter);
    }

    [Fact]
    public void The_stored_scheme_places_the_wheel_when_it_starts_and_no_stored_value_is_the_left_edge()
    {
        // The first rig is disposed before the second is built, because the stored scheme lives in
        // the static SettingsStore.
        using (var right = new SteeringRig(control: 3)) Assert.Equal(new Rect(600f, 275f, 200f, 200f), right.Wheel.wheelPosition);
        using var none = new SteeringRig();
        Assert.Equal(6f, none.Wheel.wheelPosition.X);
    }

    [Fact]
    public void A_resized_window_places_the_wheel_again_for_its_new_size()
    {
        using var rig = new SteeringRig(control: 3);
        Kerbside.Engine.Platform.Screen.SetSize(1024, 768);
        // The new size takes effect in the next frame. At 1024x768 the side is 256, so x is 1024 -
        // 256 = 768 and the centre is 133 above the bottom.
        rig.Host.RunFrame();
        Assert.Equal(new Rect(768f, 507f, 256f, 256f), rig.Wheel.wheelPosition);
        Assert.Equal(new Vector2(896f, 133f), rig.Wheel.wheelCenter);
    }

    /// <summary>
    /// Traces the running total: 90 degrees clockwise gives -90, the next 270 lose 2 at each of two
    /// crossings and give -356, and 90 more give -446. Going back 180 degrees loses 2 at one
    /// crossing, so the angle rises by 178 to -268.
    /// </summary>
    [Fact]
    public void Circling_the_held_finger_clockwise_turns_the_wheel_right_continuously_past_a_full_turn()
    {
        using var rig = new SteeringRig();
        rig.Finger(rig.At(80f * MathF.Sin(Rotations.Deg2Rad), 80f * MathF.Cos(Rotations.Deg2Rad)));
        Assert.True(Steer.wheelBeingHeld);
        Assert.Equal(0, rig.Wheel.touchId);
        rig.Circle(1f, 91f, 45);
        Assert.Equal(-90f, Steer.wheelAngle, 2);
        // The angle is unsigned, so the frame in which the finger crosses straight down or straight up turns
        // nothing (here one 2-degree step at each crossing); every other frame turns the wheel by the finger's turn.
        rig.Circle(91f, 361f, 135);
        Assert.Equal(-356f, Steer.wheelAngle, 2);
        rig.Circle(361f, 451f, 45);
        Assert.Equal(-446f, Steer.wheelAngle, 2);
        // Back the other way: counter-clockwise raises the angle again.
        rig.Circle(451f, 271f, 90);
        Assert.Equal(-268f, Steer.wheelAngle, 2);
    }

    [Fact]
    public void Winding_past_the_limit_holds_the_wheel_at_the_maximum_angle_and_turning_back_leaves_it_at_once()
    {
        using var rig = new SteeringRig();
        rig.Finger(rig.At(80f * MathF.Sin(Rotations.Deg2Rad), 80f * MathF.Cos(Rotations.Deg2Rad)));
        // The finger travels 710 degrees counter-clockwise in 10-degree steps, well past the limit
        // of 500. Two steps back must then read 480 at once, which fails if the excess winding is
        // stored.
        rig.Circle(1f, -709f, 71);
        Assert.Equal(500f, Steer.wheelAngle);
        rig.Circle(-709f, -689f, 2);
        Assert.Equal(480f, Steer.wheelAngle, 2);
    }

    [Fact]
    public void Within_20_pixels_of_the_centre_the_finger_turns_nothing_but_moves_the_reference_so_nothing_jumps_after()
    {
        using var rig = new SteeringRig();
        rig.Finger(rig.At(0f, 80f));
        rig.Finger(rig.At(19f, 0f));
        Assert.Equal(0f, Steer.wheelAngle);
        // The reference is the unsigned angle from straight up, so a finger directly to the right
        // reads 90 although the wheel has not moved.
        Assert.Equal(90f, rig.Wheel.wheelTempAngle, 2);
        // Out again at the same angle: no jump by the quarter turn made inside the dead zone.
        rig.Finger(rig.At(80f, 0f));
        Assert.Equal(0f, Steer.wheelAngle, 3);
        // This point is about 29.7 pixels out at 135 degrees, so the turn from the reference of 90
        // is 45.
        rig.Finger(rig.At(21f, -21f));
        Assert.Equal(-45f, Steer.wheelAngle, 2);
    }

    [Fact]
    public void A_touch_beginning_outside_never_grabs_and_a_second_finger_never_turns_a_wheel_the_first_holds()
    {
        using var rig = new SteeringRig();
        var outside = new Vector2(rig.Wheel.wheelPosition.XMax + 5f, rig.Wheel.wheelCenter.Y);
        rig.Finger(outside);
        rig.Finger(rig.At(0f, 80f)); // slid onto the wheel: it did not begin there
        Assert.False(Steer.wheelBeingHeld);
        rig.Host.Input.FingerUp(0);
        // This frame lets the wheel see finger 0 lifted before another finger begins its touch on
        // it.
        rig.Host.RunFrame();

        rig.Finger(rig.At(0f, 80f), id: 3);
        Assert.Equal(3, rig.Wheel.touchId);
        rig.Finger(rig.At(0f, 80f), id: 5);
        rig.Finger(rig.At(80f, 0f), id: 5);
        rig.Finger(rig.At(0f, -80f), id: 5);
        Assert.Equal(0f, Steer.wheelAngle);
        Assert.Equal(3, rig.Wheel.touchId);
    }

    /// <summary>
    /// The wheel returns at 500 degrees a second, so 250 takes 0.5 s at each frame rate.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    [InlineData(144f)]
    [InlineData(24f)]
    public void Let_go_at_250_the_wheel_is_straight_again_in_half_a_second_exactly_at_0(float fps)
    {
        using var rig = new SteeringRig();
        rig.Finger(rig.At(0f, 80f));
        Steer.wheelAngle = 250f; // as if turned there
        rig.Host.Input.FingerUp(0);
        rig.Host.RunFrame(1f / fps); // the lifting frame still holds it
        Assert.Equal(250f, Steer.wheelAngle);
        Assert.False(Steer.wheelBeingHeld);
        float seen = 250f;
        // Counts the frames that must still end above zero. At 30 fps, 15 - 0.001 is floored to
        // 14, leaving about 16.7 degrees for the frame after the loop. Without the small
        // subtraction the loop would include the frame that reaches 0 and fail the lower bound.
        for (int i = 0; i < (int)MathF.Floor(0.5f * fps - 1e-3f); i++)
        {
            rig.Host.RunFrame(1f / fps);
            Assert.InRange(Steer.wheelAngle, 1e-3f, seen);
            seen = Steer.wheelAngle;
        }
        rig.Host.RunFrame(1f / fps);
        Assert.Equal(0f, Steer.wheelAngle);
        // One more frame shows that the wheel rests at 0 and does not swing past it.
        rig.Host.RunFrame(1f / fps);
        Assert.Equal(0f, Steer.wheelAngle);
    }

    [Fact]
    public void A_held_finger_that_vanishes_without_its_touch_ending_lets_the_wheel_go_instead_of_flinging_it()
    {
        using var rig = new SteeringRig();
        rig.Finger(rig.At(0f, 80f));
        rig.Circle(0f, 60f, 6);
        Assert.Equal(-60f, Steer.wheelAngle, 2);
        // The finger is lifted while the wheel is switched off, so the wheel never sees its touch end.
        rig.Wheel.GameObject.SetActive(false);
        rig.Host.Input.FingerUp(0);
        rig.Host.RunFrames(2);
        rig.Wheel.GameObject.SetActive(true);
        rig.Host.RunFrame();
        Assert.False(Steer.wheelBeingHeld);
        // The first frame back both drops the hold and begins the return, 500 / 60 or about 8.33
        // degrees. The remaining 51.7 degrees need about 0.1 s, so 0.2 s is enough.
        Assert.Equal(-60f + 500f / 60f, Steer.wheelAngle, 2);
        rig.Host.RunSeconds(0.2f);
        Assert.Equal(0f, Steer.wheelAngle);
    }

    [Fact]
    public void Under_a_panel_the_wheel_is_neither_drawn_nor_grabbed_and_one_held_when_the_panel_came_lets_go()
    {
        using var rig = new SteeringRig();
        var controls = new GameObject("Driving controls");
        // The wheel follows the HUD's control canvas even though the HUD component itself is
        // disabled here.
        GameTestHost.Create<UIGame>("HUD", hud => hud.controlCanvas = controls).Enabled = false;
        rig.Finger(rig.At(0f, 80f));
        rig.Circle(0f, -40f, 4);
        Assert.True(Steer.wheelBeingHeld);
        controls.SetActive(false);
        rig.Circle(-40f, -80f, 4); // still turning: nothing follows
        Assert.False(Steer.wheelBeingHeld);
        // Release and return start in the first hidden frame, so four frames take 40 down to about
        // 6.67. The value is still above 0, which shows the rate as well as the direction.
        Assert.Equal(40f - 4f * 500f / 60f, Steer.wheelAngle, 2);
        Assert.DoesNotContain(Gui.Commands, c => c.Texture == rig.Wheel.wheelTexture);
        rig.Host.Input.FingerUp(0);
        rig.Host.RunFrame();
        rig.Finger(rig.At(0f, 80f));
        Assert.False(Steer.wheelBeingHeld);
        controls.SetActive(true);
        rig.Host.RunFrame();
        Assert.Contains(Gui.Commands, c => c.Texture == rig.Wheel.wheelTexture);
    }

    [Fact]
    public void The_wheel_is_drawn_turned_by_minus_its_angle_about_its_centre_plus_the_pivot_offset()
    {
        using var rig = new SteeringRig();
        rig.Wheel.deltaPivot = new Vector2(0f, 12f);
        Steer.wheelAngle = 0f;
        rig.Finger(rig.At(0f, 80f));
        rig.Circle(0f, -30f, 3);
        var drawn = Assert.Single(Gui.Commands, c => c.Texture == rig.Wheel.wheelTexture);
        // Circling 30 degrees counter-clockwise makes the wheel's angle +30, and the drawing
        // rotation is its negative. The destination stays the unrotated rectangle, since the turn
        // is carried by the rotation and pivot.
        Assert.Equal(-30f, drawn.RotationDegrees, 2);
        Assert.Equal(rig.Wheel.wheelPosition.Center.X, drawn.Pivot.X, 2);
        Assert.Equal(rig.Wheel.wheelPosition.Center.Y + 12f, drawn.Pivot.Y, 2);
        Assert.Equal(rig.Wheel.wheelPosition, drawn.Dest);
    }
}
