using System.Numerics;
using Kerbside.Engine.Input;
using Kerbside.Engine.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib.Input;

/// <summary>
/// Reads raylib's keyboard, mouse, gamepads (see <see cref="RaylibGamepads"/>) and the window's focus once per frame. The left mouse button is finger 0 (see <see cref="MouseFinger"/>),
/// positions with the origin at the bottom left; the frame's press and release events go with the held state. (raylib
/// works those events out from the button's state at each poll, so a click pressed and released between two polls
/// leaves it no trace: the X server's own button events find such clicks (see <see cref="PointerButtonEvents"/>),
/// and <see cref="MouseFinger"/> plays them out as a tap.) The accelerometer is emulated:
/// holding a tilt key leans the "device" left or right (gravity turns in the screen plane), releasing it levels it
/// again.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    private readonly LostClicks lostClicks = new();
    private PointerButtonEvents? buttonEvents;
    private bool buttonEventsOpened;
    private readonly HashSet<KeyboardKey> tapped = new();
    private readonly MouseFinger finger = new();
    private readonly RaylibGamepads gamepads = new();
    private bool everFocused;
    private float tiltDegrees;
    private double lastPoll = double.NaN;

    /// <summary>Keys that lean the emulated device left and right.</summary>
    public KeyboardKey TiltLeftKey { get; set; } = KeyboardKey.Comma;

    public KeyboardKey TiltRightKey { get; set; } = KeyboardKey.Period;

    /// <summary>The largest emulated lean, in degrees, and how fast it is reached (degrees per second).</summary>
    public float MaxTiltDegrees { get; set; } = 40f;

    public float TiltSpeed { get; set; } = 90f;

    public void Poll(InputSnapshot into)
    {
        int w = Rl.GetScreenWidth(), h = Rl.GetScreenHeight();
        if (w > 0 && h > 0) Screen.SetSize(w, h);
        h = Screen.Height;

        // A key pressed and released between two polls leaves raylib's key state unchanged but stays in its
        // queue of presses: count it as held for this one frame, so a quick tap is never lost.
        tapped.Clear();
        for (int code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed()) tapped.Add((KeyboardKey)code);
        var pairs = KeyMap.Pairs;
        for (int i = 0; i < pairs.Count; i++) // by index: a foreach over the read-only list allocates each frame
        {
            var (key, rl) = pairs[i];
            if (Rl.IsKeyDown(rl) || tapped.Contains(rl)) into.KeysDown.Add(key);
        }

        var m = Rl.GetMousePosition();
        var pointer = new Vector2(m.X, h - m.Y);
        into.MousePosition = pointer;
        into.MouseButtons[0] = Rl.IsMouseButtonDown(MouseButton.Left);
        into.MouseButtons[1] = Rl.IsMouseButtonDown(MouseButton.Right);
        into.MouseButtons[2] = Rl.IsMouseButtonDown(MouseButton.Middle);
        bool pressed = Rl.IsMouseButtonPressed(MouseButton.Left), released = Rl.IsMouseButtonReleased(MouseButton.Left);
        if (!buttonEventsOpened)
        {
            buttonEventsOpened = true;
            buttonEvents = PointerButtonEvents.Open();
        }
        var (serverPresses, serverReleases) = buttonEvents?.Drain() ?? (0, 0);
        if (lostClicks.Update(serverPresses, serverReleases, pressed, into.MouseButtons[0], Rl.IsCursorOnScreen()))
            pressed = released = true;
        finger.Report(into.MouseButtons[0], pressed, released, Rl.IsWindowFocused(), pointer, into.Pointers);
        into.ScrollDelta = Rl.GetMouseWheelMove();

        double now = Rl.GetTime();
        float dt = double.IsNaN(lastPoll) ? 0f : (float)Math.Clamp(now - lastPoll, 0, 0.1);
        lastPoll = now;
        into.Acceleration = EmulatedAcceleration(Rl.IsKeyDown(TiltLeftKey), Rl.IsKeyDown(TiltRightKey), dt);
        into.QuitRequested = Rl.WindowShouldClose();
        into.Focused = Focus(Rl.IsWindowFocused());
        gamepads.Report(into.Gamepads);
    }

    public void Dispose()
    {
        buttonEvents?.Dispose();
        buttonEvents = null;
    }

    /// <summary>
    /// Whether the window counts as focused: only a loss counts, so a window that never hears that it has the
    /// focus (a bare virtual screen without a window manager) still takes keys.
    /// </summary>
    internal bool Focus(bool focused)
    {
        everFocused |= focused;
        return focused || !everFocused;
    }

    /// <summary>Advances the emulated lean and returns gravity as the device would feel it, in g.</summary>
    internal Vector3 EmulatedAcceleration(bool left, bool right, float dt)
    {
        float goal = (right ? MaxTiltDegrees : 0f) - (left ? MaxTiltDegrees : 0f);
        float step = TiltSpeed * dt;
        tiltDegrees = goal > tiltDegrees ? Math.Min(goal, tiltDegrees + step) : Math.Max(goal, tiltDegrees - step);
        float a = tiltDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), -MathF.Cos(a), 0f);
    }
}
