using Kerbside.Engine.Input;
using Rl = Raylib_cs.Raylib;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Kerbside.Engine.Raylib.Input;

/// <summary>
/// Reads raylib's gamepads into the engine's samples: which slots hold a pad (checked every poll, so pads
/// plugged in or pulled out while the game runs are seen), buttons by place, sticks with y up, triggers from
/// 0 to 1.
/// </summary>
internal sealed class RaylibGamepads
{
    private static readonly (GamepadButton Engine, RlButton Raylib)[] ButtonPairs =
    {
        (GamepadButton.South, RlButton.RightFaceDown), (GamepadButton.East, RlButton.RightFaceRight),
        (GamepadButton.West, RlButton.RightFaceLeft), (GamepadButton.North, RlButton.RightFaceUp),
        (GamepadButton.LeftBumper, RlButton.LeftTrigger1), (GamepadButton.RightBumper, RlButton.RightTrigger1),
        (GamepadButton.Back, RlButton.MiddleLeft), (GamepadButton.Start, RlButton.MiddleRight),
        (GamepadButton.Guide, RlButton.Middle),
        (GamepadButton.LeftStick, RlButton.LeftThumb), (GamepadButton.RightStick, RlButton.RightThumb),
        (GamepadButton.DPadUp, RlButton.LeftFaceUp), (GamepadButton.DPadDown, RlButton.LeftFaceDown),
        (GamepadButton.DPadLeft, RlButton.LeftFaceLeft), (GamepadButton.DPadRight, RlButton.LeftFaceRight),
    };

    private readonly string?[] names = new string?[Gamepads.MaxCount];
    private readonly TriggerReading[] leftTriggers = new TriggerReading[Gamepads.MaxCount];
    private readonly TriggerReading[] rightTriggers = new TriggerReading[Gamepads.MaxCount];

    public void Report(GamepadSample[] into)
    {
        for (int slot = 0; slot < Gamepads.MaxCount; slot++)
        {
            if (!Rl.IsGamepadAvailable(slot))
            {
                names[slot] = null;
                continue;
            }
            var sample = into[slot];
            // The name is asked for once per plug-in: it is a new string each time.
            if (names[slot] is null)
            {
                names[slot] = Rl.GetGamepadName_(slot) ?? "";
                leftTriggers[slot] = default;
                rightTriggers[slot] = default;
            }
            sample.Connected = true;
            sample.Name = names[slot]!;
            foreach (var (engine, raylib) in ButtonPairs)
                sample.Buttons[(int)engine] = Rl.IsGamepadButtonDown(slot, raylib);
            sample.Axes[(int)GamepadAxis.LeftStickX] = Rl.GetGamepadAxisMovement(slot, RlAxis.LeftX);
            sample.Axes[(int)GamepadAxis.LeftStickY] = -Rl.GetGamepadAxisMovement(slot, RlAxis.LeftY);
            sample.Axes[(int)GamepadAxis.RightStickX] = Rl.GetGamepadAxisMovement(slot, RlAxis.RightX);
            sample.Axes[(int)GamepadAxis.RightStickY] = -Rl.GetGamepadAxisMovement(slot, RlAxis.RightY);
            sample.Axes[(int)GamepadAxis.LeftTrigger] = leftTriggers[slot].Read(Rl.GetGamepadAxisMovement(slot, RlAxis.LeftTrigger));
            sample.Axes[(int)GamepadAxis.RightTrigger] = rightTriggers[slot].Read(Rl.GetGamepadAxisMovement(slot, RlAxis.RightTrigger));
        }
    }
}

/// <summary>
/// A trigger as raylib reports it: −1 released to 1 pulled. Some drivers report 0 until the trigger is first
/// touched, which would read as half pulled; until the trigger has been seen at rest (below −0.5) only its
/// pulled half counts.
/// </summary>
internal struct TriggerReading
{
    private bool seenAtRest;

    public float Read(float raw)
    {
        if (!float.IsFinite(raw)) return 0f;
        if (raw < -0.5f) seenAtRest = true;
        return seenAtRest ? Math.Clamp((raw + 1f) * 0.5f, 0f, 1f) : Math.Clamp(raw, 0f, 1f);
    }
}
