using System.Numerics;

namespace Kerbside.Engine.Input;

/// <summary>An input source driven by code: tests press keys, put fingers down, use gamepads and take the
/// window's focus away, then step frames. Finger 0 is also the mouse, as on the desktop: it moves the mouse
/// and holds its left button.</summary>
public sealed class VirtualInput : IInputSource
{
    private readonly HashSet<Key> keys = new();
    // Fingers are reported in the order they went down, as a touch screen lists them.
    private readonly OrderedDictionary<int, Vector2> fingers = new();
    private readonly List<PointerSample> lifted = new();
    private readonly VirtualGamepad[] pads = CreatePads();

    private static VirtualGamepad[] CreatePads()
    {
        var made = new VirtualGamepad[Gamepads.MaxCount];
        for (int i = 0; i < made.Length; i++) made[i] = new VirtualGamepad(i);
        return made;
    }

    /// <summary>The virtual pad in a slot (not plugged in until <see cref="VirtualGamepad.Connect"/>).</summary>
    public VirtualGamepad Gamepad(int slot = 0) =>
        (uint)slot < Gamepads.MaxCount ? pads[slot] : throw new ArgumentOutOfRangeException(nameof(slot), $"Gamepad slots run from 0 to {Gamepads.MaxCount - 1}.");

    /// <summary>Whether the window has the focus; false as when the player switched to another window.</summary>
    public bool Focused { get; set; } = true;

    public Vector3 Acceleration { get; set; } = new(0f, -1f, 0f);

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel notches for the next frame only.</summary>
    public float Scroll { get; set; }

    public void Press(Key key) => keys.Add(key);

    public void Release(Key key) => keys.Remove(key);

    /// <summary>Puts a finger down, or moves it, at a position with the origin at the bottom left.</summary>
    public void FingerDown(int id, Vector2 position)
    {
        fingers[id] = position;
        if (id == 0) MousePosition = position;
    }

    /// <summary>Lifts a finger where it was last put.</summary>
    public void FingerUp(int id) => fingers.Remove(id);

    /// <summary>Lifts a finger at <paramref name="position"/> (it moved on the way up).</summary>
    public void FingerUp(int id, Vector2 position) => Leave(id, position, canceled: false);

    /// <summary>The system takes a finger away: its touch ends as cancelled.</summary>
    public void CancelFinger(int id) => Leave(id, fingers.TryGetValue(id, out var p) ? p : Vector2.Zero, canceled: true);

    private void Leave(int id, Vector2 position, bool canceled)
    {
        if (!fingers.Remove(id)) return;
        lifted.Add(new PointerSample(id, position, false, canceled));
        if (id == 0) MousePosition = position;
    }

    public void Poll(InputSnapshot into)
    {
        foreach (var k in keys) into.KeysDown.Add(k);
        foreach (var (id, pos) in fingers) into.Pointers.Add(new PointerSample(id, pos, true));
        into.Pointers.AddRange(lifted);
        lifted.Clear();
        into.MousePosition = MousePosition;
        into.MouseButtons[0] = fingers.ContainsKey(0);
        into.ScrollDelta = Scroll;
        Scroll = 0f;
        into.Acceleration = Acceleration;
        into.Focused = Focused;
        for (int i = 0; i < pads.Length; i++) pads[i].Report(into.Gamepads[i]);
    }
}
