namespace Kerbside.Engine.Input;

/// <summary>
/// Gamepad buttons by where they sit, in the common twin-stick layout (the face buttons by compass point:
/// South is A on one maker's pads and the cross on another's). The numbers are stored in settings files.
/// </summary>
public enum GamepadButton
{
    South = 0, East = 1, West = 2, North = 3,
    LeftBumper = 4, RightBumper = 5,
    Back = 6, Start = 7, Guide = 8,
    LeftStick = 9, RightStick = 10,
    DPadUp = 11, DPadDown = 12, DPadLeft = 13, DPadRight = 14,
}

/// <summary>
/// Gamepad axes: the sticks from −1 to 1 (x right, y up positive), the triggers from 0 (released) to 1 (fully
/// pulled). The numbers are stored in settings files.
/// </summary>
public enum GamepadAxis
{
    LeftStickX = 0, LeftStickY = 1, RightStickX = 2, RightStickY = 3,
    LeftTrigger = 4, RightTrigger = 5,
}

/// <summary>One gamepad as a backend reports it in a poll: whether it is plugged in, its name, buttons and axes.</summary>
public sealed class GamepadSample
{
    public const int ButtonCount = 15;
    public const int AxisCount = 6;

    public bool Connected { get; set; }

    /// <summary>The device's name as the system gives it (for the log when it is plugged in).</summary>
    public string Name { get; set; } = "";

    public bool[] Buttons { get; } = new bool[ButtonCount];

    /// <summary>Raw axis values in the ranges of <see cref="GamepadAxis"/>; the engine applies the dead zones.</summary>
    public float[] Axes { get; } = new float[AxisCount];

    internal void Clear()
    {
        Connected = false;
        Array.Clear(Buttons);
        Array.Clear(Axes);
    }
}
