/*
 * Drives the car of a loaded level through each kind of steering control and checks both ends of
 * the path: the shared static wheel angle and the steering input the car receives. Each test
 * stores a scheme before the level loads, feeds virtual fingers or keys one frame at a time, and
 * lets time run for the wheel to turn or return. Angles are positive to the left while the car's
 * input is positive to the right, with 500 degrees as full lock.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Input;
using Kerbside.Engine.Platform;

namespace Kerbside.Game.Tests.Controls;

/// <summary>The steering sources of the real game scene, laid out for a stored scheme, reaching the car through the input bridge.</summary>
public class SteeringInGameSceneTests
{
    /// <summary>
    /// The scheme is written in beforeLoad because the scene lays out its controls from the stored
    /// value as it starts.
    /// </summary>
    private static GameSceneFixture Level(int control) =>
        new(GameType.Career, 1, beforeLoad: _ => SettingsStore.SetInt("control", control));

    private static void Step(GameSceneFixture level, Action<VirtualInput> input)
    {
        input(level.Test.Host.Input);
        level.Run(1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void In_the_wheel_schemes_the_mouse_on_the_wheel_and_a_held_key_both_steer_the_car(int control)
    {
        using var level = Level(control);
        var wheel = GameObject.FindObjectOfType<Steer>()!;
        Assert.True(wheel.IsActiveAndEnabled);
        Assert.Equal(control == 3 ? 600f : 6f, wheel.wheelPosition.X);
        var c = wheel.wheelCenter;
        Step(level, i => i.FingerDown(0, c + new Vector2(0f, 70f)));
        Assert.True(Steer.wheelBeingHeld);
        // Angles run clockwise from straight up, hence sine for x and cosine for y: the finger
        // goes from (0, 70) to (70, 0) about the centre, a quarter turn right.
        for (int a = 10; a <= 90; a += 10)
        {
            float r = a * Rotations.Deg2Rad;
            Step(level, i => i.FingerDown(0, c + 70f * new Vector2(MathF.Sin(r), MathF.Cos(r))));
        }
        Assert.Equal(-90f, Steer.wheelAngle, 1);
        level.Run(1); // the next frame's physics steps take the angle the wheel reached
        // 90 of 500 degrees is 0.18, with the sign turned round.
        Assert.Equal(0.18f, level.Car.SteerInput, 3);
        Step(level, i => i.FingerUp(0));
        level.RunSeconds(0.3f);
        Assert.Equal(0f, Steer.wheelAngle);

        // Standing, a held key turns the wheel to full lock.
        Step(level, i => i.Press(Key.A));
        level.RunSeconds(1f);
        Assert.Equal(500f, Steer.wheelAngle);
        Assert.Equal(-1f, level.Car.SteerInput, 3);
        Step(level, i => i.Release(Key.A));
        level.RunSeconds(1f);
        Assert.Equal(0f, Steer.wheelAngle);
    }

    [Fact]
    public void A_steering_key_held_while_the_car_speeds_up_eases_the_wheel_back_to_the_arrows_reach()
    {
        using var level = Level(0);
        Step(level, i => i.Press(Key.D));
        level.RunSeconds(1f);
        Assert.Equal(-500f, Steer.wheelAngle);
        // At town speed the key reaches as far as an arrow: the wheel comes back to 200 at 600 degrees a second.
        var forward = level.Car.Transform.Forward;
        var angles = new List<float>();
        for (int frame = 0; frame < 20; frame++)
        {
            // Set again before each frame so that tyre forces can't slow the car; the direction
            // was taken once, so it doesn't follow the turning car.
            level.Body.Velocity = forward * 15f;
            level.Run(1);
            angles.Add(Steer.wheelAngle);
        }
        // One frame eases the wheel by 20 degrees, from -500 to -480, so -200 is reached on the
        // 15th frame and the last five must hold it.
        Assert.Equal(-480f, angles[0], 2);
        Assert.Equal(-200f, angles[^1]);
        Assert.All(angles.Zip(angles.Skip(1)), p => Assert.True(p.Second >= p.First));
    }

    [Fact]
    public void In_the_arrow_scheme_the_right_arrow_button_under_the_mouse_steers_the_car_right()
    {
        using var level = Level(2);
        // The wheel's object is switched off in this scheme, so the search has to include inactive
        // ones.
        Assert.False(GameObject.FindObjectOfType<Steer>(includeInactive: true)!.IsActiveAndEnabled);
        var arrow = level.Hud.View!.ArrowRight.GameObject.GetComponent<Kerbside.Engine.UI.RectTransform>()!;
        var at = arrow.ScreenPoint(new Vector2(0.5f, 0.5f));
        Step(level, i => i.FingerDown(0, at));
        level.RunSeconds(0.5f);
        Assert.Equal(-200f, Steer.wheelAngle);
        Assert.Equal(0.4f, level.Car.SteerInput, 3);
        Step(level, i => i.FingerUp(0));
        level.RunSeconds(0.4f);
        Assert.Equal(0f, Steer.wheelAngle);
    }
}
