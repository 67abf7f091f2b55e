using System.Numerics;

namespace Kerbside.Engine.Input;

/// <summary>
/// The input of the current frame: keys with down/up edges, touches with phases (Began, Moved,
/// Stationary, Ended, Canceled), the mouse and its axes, the accelerometer, the window's focus; the
/// gamepads in <see cref="Gamepads"/>. Filled once per frame from an <see cref="IInputSource"/>.
/// </summary>
public static class InputState
{
    private static readonly HashSet<Key> held = new();
    private static readonly HashSet<Key> pressedThisFrame = new();
    private static readonly HashSet<Key> releasedThisFrame = new();
    private static readonly Dictionary<int, Vector2> lastPointers = new();
    private static readonly List<Touch> touches = new();
    private static readonly bool[] mouseHeld = new bool[3];
    private static readonly bool[] mouseDown = new bool[3];
    private static readonly bool[] mouseUp = new bool[3];
    private static readonly InputSnapshot scratch = new();
    private static readonly HashSet<int> seen = new();
    private static bool mouseSeen;

    /// <summary>What one pixel of pointer movement, or one notch of the wheel, counts on the pointer axes.</summary>
    public const float PointerAxisSensitivity = 0.1f;

    static InputState() => Statics.Register(typeof(InputState), Reset);

    internal static void Reset()
    {
        held.Clear(); pressedThisFrame.Clear(); releasedThisFrame.Clear();
        lastPointers.Clear(); touches.Clear();
        Array.Clear(mouseHeld); Array.Clear(mouseDown); Array.Clear(mouseUp);
        MousePosition = Vector2.Zero;
        MouseDelta = Vector2.Zero;
        mouseSeen = false;
        seen.Clear();
        Acceleration = new Vector3(0f, -1f, 0f);
        ScrollDelta = 0f;
        QuitRequested = false;
        HasFocus = true;
        FocusLost = false;
    }

    public static IReadOnlyList<Touch> Touches => touches;

    public static int TouchCount => touches.Count;

    public static Touch GetTouch(int index) => touches[index];

    public static Vector2 MousePosition { get; private set; }

    /// <summary>How far the mouse moved since the last frame, in pixels (y up); zero in the first frame it is seen.</summary>
    public static Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel notches turned this frame, positive away from the player.</summary>
    public static float ScrollDelta { get; private set; }

    public static Vector3 Acceleration { get; private set; }

    public static bool QuitRequested { get; private set; }

    /// <summary>Whether the window has the keyboard focus (always true without a window).</summary>
    public static bool HasFocus { get; private set; } = true;

    /// <summary>True in the frame the window lost the focus: whatever keys held is to be let go.</summary>
    public static bool FocusLost { get; private set; }

    public static bool GetKey(Key key) => held.Contains(key);

    public static bool GetKeyDown(Key key) => pressedThisFrame.Contains(key);

    public static bool GetKeyUp(Key key) => releasedThisFrame.Contains(key);

    /// <summary>
    /// The pointer axes: "Mouse X" and "Mouse Y" (this frame's movement, right and up positive) and
    /// "Mouse ScrollWheel" (this frame's wheel turn), each scaled by <see cref="PointerAxisSensitivity"/>.
    /// </summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Mouse X" => MouseDelta.X * PointerAxisSensitivity,
        "Mouse Y" => MouseDelta.Y * PointerAxisSensitivity,
        "Mouse ScrollWheel" => ScrollDelta * PointerAxisSensitivity,
        _ => throw new ArgumentException($"There is no input axis named '{axisName}'.", nameof(axisName)),
    };

    public static bool GetMouseButton(int button) => mouseHeld[button];

    public static bool GetMouseButtonDown(int button) => mouseDown[button];

    public static bool GetMouseButtonUp(int button) => mouseUp[button];

    /// <summary>Reads the source and works out this frame's edges and touch phases.</summary>
    internal static void BeginFrame(IInputSource? source)
    {
        scratch.KeysDown.Clear();
        scratch.Pointers.Clear();
        Array.Clear(scratch.MouseButtons);
        scratch.ScrollDelta = 0f;
        scratch.QuitRequested = false;
        scratch.MousePosition = MousePosition;
        scratch.Acceleration = Acceleration;
        scratch.Focused = true;
        foreach (var pad in scratch.Gamepads) pad.Clear();
        source?.Poll(scratch);

        pressedThisFrame.Clear();
        releasedThisFrame.Clear();
        foreach (var k in scratch.KeysDown) if (!held.Contains(k)) pressedThisFrame.Add(k);
        foreach (var k in held) if (!scratch.KeysDown.Contains(k)) releasedThisFrame.Add(k);
        held.Clear();
        foreach (var k in scratch.KeysDown) held.Add(k); // not UnionWith: it walks its argument through a boxed enumerator

        for (int i = 0; i < 3; i++)
        {
            bool now = scratch.MouseButtons[i];
            mouseDown[i] = now && !mouseHeld[i];
            mouseUp[i] = !now && mouseHeld[i];
            mouseHeld[i] = now;
        }

        touches.Clear();
        seen.Clear();
        foreach (var p in scratch.Pointers)
        {
            if (!seen.Add(p.Id)) continue;
            bool known = lastPointers.TryGetValue(p.Id, out var last);
            if (p.Down)
            {
                var delta = known ? p.Position - last : Vector2.Zero;
                var phase = !known ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                touches.Add(new Touch(p.Id, p.Position, delta, phase));
            }
            // Lifted or taken away: the touch ends where the source last had it. A pointer that was never seen
            // down has no touch to end.
            else if (known)
                touches.Add(new Touch(p.Id, p.Position, p.Position - last, p.Canceled ? TouchPhase.Canceled : TouchPhase.Ended));
        }
        foreach (var (id, pos) in lastPointers)
            if (!seen.Contains(id)) touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Ended));
        lastPointers.Clear();
        foreach (var t in touches)
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) lastPointers[t.FingerId] = t.Position;

        MouseDelta = mouseSeen ? scratch.MousePosition - MousePosition : Vector2.Zero;
        mouseSeen = source is not null;
        MousePosition = scratch.MousePosition;
        ScrollDelta = scratch.ScrollDelta;
        Acceleration = scratch.Acceleration;
        QuitRequested = scratch.QuitRequested;
        FocusLost = HasFocus && !scratch.Focused;
        HasFocus = scratch.Focused;
        Gamepads.BeginFrame(scratch.Gamepads);
    }
}
