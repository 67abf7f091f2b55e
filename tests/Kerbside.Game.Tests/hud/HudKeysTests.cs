/*
 * Checks that the keyboard works the same HUD state as the buttons: held keys drive the pedals,
 * while single strokes change gear, signals and pause. Keys go into the headless host's input and
 * take effect as frames run. Driving keys must be ignored while the level is paused, and all the
 * tested keys once a level end panel is up.
 */
using Kerbside.Engine;
using Kerbside.Engine.Input;

namespace Kerbside.Game.Tests;

public sealed class HudKeysTests : IDisposable
{
    private readonly HudFixture level = new();

    public void Dispose() => level.Dispose();

    /// <summary>
    /// The press and the release each get their own frame, so the HUD can see the key go down and
    /// come up as separate changes.
    /// </summary>
    private void Hit(Key key)
    {
        level.Host.Input.Press(key);
        level.Host.RunFrame(HudFixture.Frame);
        level.Host.Input.Release(key);
        level.Host.RunFrame(HudFixture.Frame);
    }

    [Theory]
    [InlineData(Key.W, 1f, 0f, 0f)]
    [InlineData(Key.Up, 1f, 0f, 0f)]
    [InlineData(Key.S, 0f, 1f, 0f)]
    [InlineData(Key.Space, 0f, 0f, 1f)]
    public void Held_keys_hold_their_pedal_until_released(Key key, float gas, float brake, float handbrake)
    {
        level.Host.Input.Press(key);
        level.Run(0.1f);
        Assert.Equal((gas, brake, handbrake), (VehicleStandardInput.gas, VehicleStandardInput.brake, VehicleStandardInput.handbrake));

        level.Host.Input.Release(key);
        level.Run(0.1f);
        Assert.Equal((0f, 0f, 0f), (VehicleStandardInput.gas, VehicleStandardInput.brake, VehicleStandardInput.handbrake));
    }

    [Fact]
    public void Gear_and_signal_keys_tap_their_buttons()
    {
        Hit(Key.V);
        // V has selected reverse, so holding W must now fill gasBack and leave gas at zero.
        level.Host.Input.Press(Key.W);
        level.Run(0.1f);
        Assert.Equal((0f, 1f), (VehicleStandardInput.gas, VehicleStandardInput.gasBack));
        level.Host.Input.Release(Key.W);
        Hit(Key.F);
        Assert.False(level.Hud.gear);

        Hit(Key.Q);
        Assert.True(level.Hud.buttonPressedLeft);
        // The right signal replaces the left one, so the two flags are not on together.
        Hit(Key.E);
        Assert.Equal((false, true), (level.Hud.buttonPressedLeft, level.Hud.buttonPressedRight));
    }

    [Fact]
    public void The_pause_key_pauses_and_then_continues()
    {
        Hit(Key.Escape);
        Assert.Equal((0f, true), (GameTime.TimeScale, level.Hud.gameEndUI[0].ActiveSelf));

        Hit(Key.Escape);
        Assert.Equal((1f, false, true), (GameTime.TimeScale, level.Hud.gameEndUI[0].ActiveSelf, level.Hud.controlCanvas!.ActiveSelf));
    }

    [Fact]
    public void Keys_do_nothing_once_a_level_end_panel_is_up()
    {
        level.Hud.ShowGameEndMenu(2);
        level.Host.RunFrame(HudFixture.Frame);

        Hit(Key.Escape);
        Hit(Key.Q);
        Hit(Key.V);
        level.Host.Input.Press(Key.W);
        level.Run(0.1f);

        // A time scale of 1 with panel 0 hidden shows that Escape did not pause behind the end
        // panel.
        Assert.Equal((1f, false, false), (GameTime.TimeScale, level.Hud.gameEndUI[0].ActiveSelf, level.Hud.controlCanvas!.ActiveSelf));
        Assert.Equal((false, false, 0f), (level.Hud.buttonPressedLeft, level.Hud.gear, VehicleStandardInput.gas));
    }

    [Fact]
    public void While_paused_the_driving_keys_do_nothing()
    {
        Hit(Key.Escape);
        level.Host.Input.Press(Key.W);
        Hit(Key.E);
        // Frames still run at time scale 0, so W is held through several updates and must be
        // ignored in each.
        level.Run(0.1f);

        Assert.Equal((0f, false), (VehicleStandardInput.gas, level.Hud.buttonPressedRight));
    }
}
