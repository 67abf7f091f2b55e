using System.Numerics;

namespace Kerbside.Engine.Input;

/// <summary>What a backend reports once per frame.</summary>
public sealed class InputSnapshot
{
    public HashSet<Key> KeysDown { get; } = new();

    /// <summary>Pointers (mouse as finger 0, touches by id), positions with the origin at the bottom left: the pressed
    /// ones, and any that were lifted or cancelled since the last poll (not down), where they left the screen.</summary>
    public List<PointerSample> Pointers { get; } = new();

    public Vector2 MousePosition { get; set; }

    public bool[] MouseButtons { get; } = new bool[3];

    public float ScrollDelta { get; set; }

    /// <summary>Device acceleration in g (x right, y up, z out of the screen).</summary>
    public Vector3 Acceleration { get; set; } = new(0f, -1f, 0f);

    public bool QuitRequested { get; set; }

    /// <summary>Whether the window has the keyboard focus; a source without a window leaves it true.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>One entry per gamepad slot, cleared (not connected) before each poll.</summary>
    public GamepadSample[] Gamepads { get; } = CreateGamepads();

    private static GamepadSample[] CreateGamepads()
    {
        var pads = new GamepadSample[Input.Gamepads.MaxCount];
        for (int i = 0; i < pads.Length; i++) pads[i] = new GamepadSample();
        return pads;
    }
}

/// <summary>A source of input: the desktop backend, or a virtual source driven by tests.</summary>
public interface IInputSource
{
    void Poll(InputSnapshot into);
}
