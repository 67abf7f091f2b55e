namespace Kerbside.Engine.Input;

/// <summary>A gamepad driven by code, in one slot of a <see cref="VirtualInput"/>: plug it in, press, push, pull.</summary>
public sealed class VirtualGamepad
{
    private readonly bool[] buttons = new bool[GamepadSample.ButtonCount];
    private readonly float[] axes = new float[GamepadSample.AxisCount];

    internal VirtualGamepad(int slot) => Slot = slot;

    public int Slot { get; }

    public bool Connected { get; private set; }

    public string Name { get; set; } = "Virtual gamepad";

    public VirtualGamepad Connect()
    {
        Connected = true;
        return this;
    }

    /// <summary>Pulls the pad out; what was held on it stays held for when it comes back, as on a real pad.</summary>
    public void Disconnect() => Connected = false;

    public void Press(GamepadButton button) => buttons[(int)button] = true;

    public void Release(GamepadButton button) => buttons[(int)button] = false;

    /// <summary>Sets a raw axis value: sticks −1 to 1 (y up), triggers 0 to 1.</summary>
    public void SetAxis(GamepadAxis axis, float value) => axes[(int)axis] = value;

    /// <summary>Lets go of everything: buttons up, sticks centred, triggers released.</summary>
    public void ReleaseAll()
    {
        Array.Clear(buttons);
        Array.Clear(axes);
    }

    internal void Report(GamepadSample into)
    {
        if (!Connected) return;
        into.Connected = true;
        into.Name = Name;
        Array.Copy(buttons, into.Buttons, buttons.Length);
        Array.Copy(axes, into.Axes, axes.Length);
    }
}
