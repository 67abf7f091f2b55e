/*
 * Presses the HUD's driving buttons with simulated fingers and checks the static input state they
 * write: pedals in VehicleStandardInput, arrow flags in ArrowControl and the wheel angle in Steer.
 * The gear is kept by the HUD and decides whether the gas button writes gas or gasBack. A fixture
 * builds the level for every test and runs a frame after each press or lift, so the results can be
 * read straight away.
 */
using Kerbside.Engine.UI;

namespace Kerbside.Game.Tests;

public sealed class DrivingButtonTests : IDisposable
{
    private readonly HudFixture level = new();

    public void Dispose() => level.Dispose();

    private static (float Gas, float GasBack, float Brake, float Handbrake) Pedals() =>
        (VehicleStandardInput.gas, VehicleStandardInput.gasBack, VehicleStandardInput.brake, VehicleStandardInput.handbrake);

    private Button ButtonNamed(string name) => name switch
    {
        "gas" => level.View.Gas,
        "brake" => level.View.Brake,
        "handbrake" => level.View.Handbrake,
        "D" => level.View.GearForward,
        "R" => level.View.GearReverse,
        _ => throw new ArgumentException(name),
    };

    // Steps: "+x" puts a finger on button x (one finger per button), "-x" lifts it, "x" taps it.
    [Theory]
    [InlineData("+gas", 1f, 0f, 0f, 0f)]
    [InlineData("+gas -gas", 0f, 0f, 0f, 0f)]
    [InlineData("R +gas", 0f, 1f, 0f, 0f)]
    [InlineData("R +gas -gas", 0f, 0f, 0f, 0f)]
    [InlineData("R D +gas", 1f, 0f, 0f, 0f)]
    [InlineData("+gas R", 1f, 0f, 0f, 0f)]
    [InlineData("+gas R -gas +gas", 0f, 1f, 0f, 0f)]
    [InlineData("R +gas D", 0f, 1f, 0f, 0f)]
    [InlineData("+brake", 0f, 0f, 1f, 0f)]
    [InlineData("+brake -brake", 0f, 0f, 0f, 0f)]
    [InlineData("+handbrake", 0f, 0f, 0f, 1f)]
    [InlineData("+handbrake +gas -handbrake", 1f, 0f, 0f, 0f)]
    [InlineData("+gas +brake +handbrake", 1f, 0f, 1f, 1f)]
    public void Buttons_write_the_pedal_state(string steps, float gas, float gasBack, float brake, float handbrake)
    {
        // Maps a button's name to the finger holding it, so a later "-x" lifts the right one. Ids
        // count up from 1, and taps use 9 to stay clear of held fingers.
        var fingers = new Dictionary<string, int>();
        foreach (var step in steps.Split(' '))
        {
            string name = step.TrimStart('+', '-');
            // The gear counts at the moment of the press: "+gas R" keeps gas at 1, and only "+gas
            // R -gas +gas" turns it into gasBack. Likewise "R +gas D" stays in reverse until the
            // finger is lifted.
            if (step[0] == '+') level.Press(ButtonNamed(name), fingers[name] = fingers.Count + 1);
            else if (step[0] == '-') level.Lift(fingers[name]);
            else level.Tap(ButtonNamed(name), 9);
        }

        Assert.Equal((gas, gasBack, brake, handbrake), Pedals());
    }

    private Engine.UI.Sprite? Face(Button button) => button.GetComponent<Engine.UI.Image>()!.Sprite;

    [Fact]
    public void Gear_taps_send_their_request_set_the_gear_and_light_its_button()
    {
        // The level starts in forward gear, so this sprite is the lit face that the later checks
        // compare against.
        var lit = Face(level.View.GearForward);
        level.Tap(level.View.GearReverse);
        Assert.True(level.Hud.gear);
        Assert.NotSame(lit, Face(level.View.GearForward));
        Assert.NotSame(Face(level.View.GearForward), Face(level.View.GearReverse));

        level.Tap(level.View.GearForward);
        Assert.False(level.Hud.gear);
        Assert.Same(lit, Face(level.View.GearForward));
        // One request for each of the two taps, counted from the log.
        Assert.Equal(2, level.Requests("108"));
    }

    [Theory]
    [InlineData(true, true, false, false, false)]
    [InlineData(false, false, true, false, false)]
    public void Arrow_buttons_set_the_flags_named_for_the_wheel(bool rightArrow, bool left, bool right, bool left2, bool right2)
    {
        level.View.Groups[HudBuilder.ArrowGroup].GameObject.SetActive(true); // as the arrow layout does
        level.Press(rightArrow ? level.View.ArrowRight : level.View.ArrowLeft);
        // The flags are crossed: the right arrow raises left, and the left arrow raises right.
        Assert.Equal((left, right, left2, right2), (ArrowControl.left, ArrowControl.right, ArrowControl.left2, ArrowControl.right2));

        level.Lift();
        // Lifting the finger clears the first flag and raises its partner, so left gives way to
        // left2 and right to right2.
        Assert.Equal((false, false, left, right), (ArrowControl.left, ArrowControl.right, ArrowControl.left2, ArrowControl.right2));
    }

    [Fact]
    public void Reset_releases_wheel_and_pedals_and_puts_the_signals_out_but_keeps_the_gear()
    {
        level.Tap(level.View.GearReverse);
        level.Press(level.View.Gas, 1);
        level.Press(level.View.Brake, 2);
        level.Press(level.View.Handbrake, 3);
        level.Tap(level.Hud.signalLeftButton!, 4);
        Steer.wheelAngle = 320f;

        // Fingers 1 to 3 are still down here, so the pedals must be cleared by the reset and not
        // by a lift.
        level.Hud.ResetCarInput();
        // Twenty frames pass before the checks, so a lamp that blinked on again or a pedal
        // rewritten by a held finger could show up.
        level.Run(0.4f);

        Assert.Equal((0f, 0f, 0f, 0f), Pedals());
        Assert.Equal(0f, Steer.wheelAngle);
        Assert.False(level.LeftLamp.ActiveSelf);
        Assert.Same(level.Hud.signalOffSprite, level.Hud.signalLeftImg!.Sprite);
        Assert.True(level.Hud.gear);
    }
}
