namespace Kerbside.Engine.Input;

/// <summary>What kind of input a binding reads.</summary>
public enum BindingKind
{
    Key = 1,
    GamepadButton = 2,
    /// <summary>One direction of a gamepad axis: a stick pushed one way, or a trigger pulled.</summary>
    GamepadAxis = 3,
}

/// <summary>
/// One input an action listens to: a key, a gamepad button, or one direction of a gamepad axis. It reads 0
/// (at rest) to 1 (fully pressed); keys and buttons read 0 or 1, axes anything between. Any plugged-in pad
/// counts. Written as text as "Space", "Pad South", "Pad LeftStickX-" or "Pad RightTrigger+".
/// </summary>
public readonly record struct InputBinding
{
    private const string PadPrefix = "Pad ";

    // Read by every frame of a capture: listed once.
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] AllAxes = Enum.GetValues<GamepadAxis>();

    private InputBinding(BindingKind kind, int code, bool positive)
    {
        Kind = kind;
        Code = code;
        Positive = positive;
    }

    public BindingKind Kind { get; }

    /// <summary>The key, button or axis, as its enum's number.</summary>
    public int Code { get; }

    /// <summary>For an axis: the direction that counts (right and up for sticks, pulled for triggers).</summary>
    public bool Positive { get; }

    public static InputBinding Of(Key key) =>
        key != Key.None && Enum.IsDefined(key) ? new(BindingKind.Key, (int)key, true) : throw new ArgumentOutOfRangeException(nameof(key), $"{key} is not a key.");

    public static InputBinding Of(GamepadButton button) =>
        Enum.IsDefined(button) ? new(BindingKind.GamepadButton, (int)button, true) : throw new ArgumentOutOfRangeException(nameof(button), $"{button} is not a gamepad button.");

    public static InputBinding Of(GamepadAxis axis, bool positive = true) =>
        Enum.IsDefined(axis) ? new(BindingKind.GamepadAxis, (int)axis, positive) : throw new ArgumentOutOfRangeException(nameof(axis), $"{axis} is not a gamepad axis.");

    public static implicit operator InputBinding(Key key) => Of(key);

    public static implicit operator InputBinding(GamepadButton button) => Of(button);

    /// <summary>How far the input is pressed now, 0 to 1.</summary>
    public float Read() => Kind switch
    {
        BindingKind.Key => InputState.GetKey((Key)Code) ? 1f : 0f,
        BindingKind.GamepadButton => Gamepads.AnyButton((GamepadButton)Code) ? 1f : 0f,
        BindingKind.GamepadAxis => Gamepads.AnyAxis((GamepadAxis)Code, Positive),
        _ => 0f,
    };

    public override string ToString() => Kind switch
    {
        BindingKind.Key => ((Key)Code).ToString(),
        BindingKind.GamepadButton => PadPrefix + (GamepadButton)Code,
        BindingKind.GamepadAxis => PadPrefix + (GamepadAxis)Code + (Positive ? "+" : "-"),
        _ => "(none)",
    };

    /// <summary>Reads the text form of <see cref="ToString"/>; false for anything else.</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (!text.StartsWith(PadPrefix, StringComparison.OrdinalIgnoreCase))
        {
            if (!Enum.TryParse<Key>(text, ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key) || IsNumber(text)) return false;
            binding = Of(key);
            return true;
        }
        var rest = text[PadPrefix.Length..].Trim();
        if (rest.Length > 1 && rest[^1] is '+' or '-')
        {
            var name = rest[..^1];
            if (IsNumber(name) || !Enum.TryParse<GamepadAxis>(name, ignoreCase: true, out var axis) || !Enum.IsDefined(axis)) return false;
            binding = Of(axis, rest[^1] == '+');
            return true;
        }
        if (IsNumber(rest) || !Enum.TryParse<GamepadButton>(rest, ignoreCase: true, out var button) || !Enum.IsDefined(button)) return false;
        binding = Of(button);
        return true;
    }

    // Enum parsing takes "3" for the fourth member; a binding is written by name only.
    private static bool IsNumber(string text) => text.Length > 0 && (char.IsAsciiDigit(text[0]) || text[0] is '-' or '+');

    /// <summary>The binding as one number for the settings store: kind × 100000 + code × 10 + (1 for a negative axis).</summary>
    internal int ToSetting() => (int)Kind * 100_000 + Code * 10 + (Positive ? 0 : 1);

    internal static bool TryFromSetting(int value, out InputBinding binding)
    {
        binding = default;
        if (value < 0) return false;
        int kind = value / 100_000, code = value % 100_000 / 10, sign = value % 10;
        if (sign > 1) return false;
        switch ((BindingKind)kind)
        {
            case BindingKind.Key when sign == 0 && code != (int)Key.None && Enum.IsDefined((Key)code):
                binding = Of((Key)code);
                return true;
            case BindingKind.GamepadButton when sign == 0 && Enum.IsDefined((GamepadButton)code):
                binding = Of((GamepadButton)code);
                return true;
            case BindingKind.GamepadAxis when Enum.IsDefined((GamepadAxis)code):
                binding = Of((GamepadAxis)code, sign == 0);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The first input the player pressed this frame: a key, a gamepad button, or an axis pushed past half way
    /// (keys first). A settings screen that waits for "press the new key" calls it each frame.
    /// </summary>
    public static bool TryCapture(out InputBinding binding)
    {
        foreach (var key in AllKeys)
            if (key != Key.None && InputState.GetKeyDown(key)) { binding = Of(key); return true; }
        foreach (var button in AllButtons)
            for (int slot = 0; slot < Gamepads.MaxCount; slot++)
                if (Gamepads.GetButtonDown(slot, button)) { binding = Of(button); return true; }
        foreach (var axis in AllAxes)
            foreach (bool positive in stackalloc[] { true, false })
                if (Gamepads.AxisPushedPast(axis, positive, InputAction.PressPoint)) { binding = Of(axis, positive); return true; }
        binding = default;
        return false;
    }
}
