using Kerbside.Engine.Platform;

namespace Kerbside.Engine.Input;

/// <summary>
/// The gamepads of the current frame: up to <see cref="MaxCount"/> at once, by slot, each with buttons (held,
/// pressed and released this frame) and axes past their dead zones. Pads may come and go while the game runs:
/// a pad that is plugged in is logged and read from its next poll; one that is pulled out reads as released
/// (its held buttons report their release once) and as centred.
/// </summary>
public static class Gamepads
{
    public const int MaxCount = 4;

    /// <summary>The stick dead zone a fresh process starts with.</summary>
    public const float DefaultStickDeadZone = 0.15f;

    /// <summary>The largest stick dead zone a player may choose.</summary>
    public const float MaxStickDeadZone = 0.6f;

    private static float stickDeadZone = DefaultStickDeadZone;

    /// <summary>
    /// Stick movement below this is noise of a centred stick; above it the value is rescaled to start at 0.
    /// Kept within 0 to <see cref="MaxStickDeadZone"/>.
    /// </summary>
    public static float StickDeadZone
    {
        get => stickDeadZone;
        set => stickDeadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxStickDeadZone) : DefaultStickDeadZone;
    }

    /// <summary>The same for a trigger at rest.</summary>
    public const float TriggerDeadZone = 0.05f;

    private static readonly Pad[] pads = CreatePads();

    private sealed class Pad
    {
        public bool Connected;
        public string Name = "";
        public readonly bool[] Held = new bool[GamepadSample.ButtonCount];
        public readonly bool[] Down = new bool[GamepadSample.ButtonCount];
        public readonly bool[] Up = new bool[GamepadSample.ButtonCount];
        public readonly float[] Axes = new float[GamepadSample.AxisCount];
        public readonly float[] LastAxes = new float[GamepadSample.AxisCount];

        public void Clear()
        {
            Connected = false;
            Name = "";
            Array.Clear(Held); Array.Clear(Down); Array.Clear(Up); Array.Clear(Axes); Array.Clear(LastAxes);
        }
    }

    static Gamepads() => Statics.Register(typeof(Gamepads), () => { foreach (var p in pads) p.Clear(); stickDeadZone = DefaultStickDeadZone; });

    private static Pad[] CreatePads()
    {
        var made = new Pad[MaxCount];
        for (int i = 0; i < MaxCount; i++) made[i] = new Pad();
        return made;
    }

    /// <summary>How many pads are plugged in.</summary>
    public static int ConnectedCount
    {
        get
        {
            int n = 0;
            foreach (var p in pads) if (p.Connected) n++;
            return n;
        }
    }

    public static bool IsConnected(int slot) => Slot(slot).Connected;

    /// <summary>The name of the pad in a slot; empty when none is plugged in there.</summary>
    public static string Name(int slot) => Slot(slot).Name;

    public static bool GetButton(int slot, GamepadButton button) => Slot(slot).Held[(int)button];

    public static bool GetButtonDown(int slot, GamepadButton button) => Slot(slot).Down[(int)button];

    public static bool GetButtonUp(int slot, GamepadButton button) => Slot(slot).Up[(int)button];

    /// <summary>An axis past its dead zone: sticks −1 to 1, triggers 0 to 1; 0 for an empty slot.</summary>
    public static float GetAxis(int slot, GamepadAxis axis) => Slot(slot).Axes[(int)axis];

    /// <summary>Held on any pad.</summary>
    public static bool AnyButton(GamepadButton button)
    {
        foreach (var p in pads) if (p.Held[(int)button]) return true;
        return false;
    }

    /// <summary>The largest movement of an axis in one direction over all pads (0 to 1).</summary>
    public static float AnyAxis(GamepadAxis axis, bool positive)
    {
        float best = 0f;
        foreach (var p in pads)
        {
            float v = positive ? p.Axes[(int)axis] : -p.Axes[(int)axis];
            if (v > best) best = v;
        }
        return best;
    }

    /// <summary>Whether an axis of any pad was pushed past <paramref name="point"/> in one direction this frame.</summary>
    internal static bool AxisPushedPast(GamepadAxis axis, bool positive, float point)
    {
        foreach (var p in pads)
        {
            float now = p.Axes[(int)axis], last = p.LastAxes[(int)axis];
            if (!positive) { now = -now; last = -last; }
            if (now >= point && last < point) return true;
        }
        return false;
    }

    private static Pad Slot(int slot) =>
        (uint)slot < MaxCount ? pads[slot] : throw new ArgumentOutOfRangeException(nameof(slot), $"Gamepad slots run from 0 to {MaxCount - 1}.");

    /// <summary>Takes this frame's samples (one per slot) and works out the edges and plug-in changes.</summary>
    internal static void BeginFrame(GamepadSample[] samples)
    {
        for (int i = 0; i < MaxCount; i++)
        {
            var pad = pads[i];
            var s = samples[i];
            if (s.Connected != pad.Connected)
            {
                pad.Connected = s.Connected;
                if (s.Connected)
                {
                    pad.Name = s.Name;
                    Log.Info($"Gamepad {i} plugged in: {(s.Name.Length > 0 ? s.Name : "(no name)")}");
                }
                else
                {
                    Log.Info($"Gamepad {i} ({pad.Name}) pulled out");
                    pad.Name = "";
                }
            }
            for (int b = 0; b < GamepadSample.ButtonCount; b++)
            {
                bool now = s.Connected && s.Buttons[b];
                pad.Down[b] = now && !pad.Held[b];
                pad.Up[b] = !now && pad.Held[b];
                pad.Held[b] = now;
            }
            for (int a = 0; a < GamepadSample.AxisCount; a++)
            {
                pad.LastAxes[a] = pad.Axes[a];
                pad.Axes[a] = s.Connected ? PastDeadZone((GamepadAxis)a, s.Axes[a]) : 0f;
            }
        }
    }

    /// <summary>An axis value with its dead zone cut out and the rest stretched back to the full range.</summary>
    internal static float PastDeadZone(GamepadAxis axis, float raw)
    {
        bool trigger = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
        float v = float.IsFinite(raw) ? Math.Clamp(raw, trigger ? 0f : -1f, 1f) : 0f;
        float zone = trigger ? TriggerDeadZone : StickDeadZone;
        float size = MathF.Abs(v);
        return size <= zone ? 0f : MathF.CopySign((size - zone) / (1f - zone), v);
    }
}
