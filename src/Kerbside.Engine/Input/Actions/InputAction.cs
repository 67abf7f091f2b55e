namespace Kerbside.Engine.Input;

/// <summary>
/// Something the player does (throttle, steer left, pause, confirm), read from whichever of its bindings is
/// pressed furthest. <see cref="Value"/> runs from 0 to 1 (a trigger or stick anywhere between, a key 0 or 1);
/// the action counts as pressed from <see cref="PressPoint"/> and stays so until it falls below
/// <see cref="ReleasePoint"/>, so a trigger held near half way does not flicker. Updated once per frame, after
/// the input is read. When the window loses the focus every action lets go at once, and an input still held
/// then counts again only after it was let go.
/// </summary>
public sealed class InputAction
{
    public const float PressPoint = 0.5f;
    public const float ReleasePoint = 0.35f;

    /// <summary>The most bindings one action keeps.</summary>
    public const int MaxBindings = 8;

    private readonly InputBinding[] defaults;
    private InputBinding[] bindings;
    private bool waitForLetGo;

    internal InputAction(ActionSet set, string name, InputBinding[] defaultBindings)
    {
        Set = set;
        Name = name;
        defaults = Checked(defaultBindings);
        bindings = defaults;
    }

    public ActionSet Set { get; }

    public string Name { get; }

    public IReadOnlyList<InputBinding> Bindings => bindings;

    public IReadOnlyList<InputBinding> DefaultBindings => defaults;

    /// <summary>How far the action is pressed this frame, 0 to 1.</summary>
    public float Value { get; private set; }

    public bool IsPressed { get; private set; }

    public bool WasPressedThisFrame { get; private set; }

    public bool WasReleasedThisFrame { get; private set; }

    /// <summary>True while the bindings differ from the defaults.</summary>
    public bool IsRebound => !bindings.AsSpan().SequenceEqual(defaults);

    /// <summary>Binds the action to these inputs (none leaves it unbound) and stores them in the settings.</summary>
    public void Rebind(params InputBinding[] newBindings)
    {
        var list = Checked(newBindings);
        Set.EnsureLoaded();
        bindings = list;
        Set.Store(this);
    }

    /// <summary>Back to the default bindings; the stored ones are removed from the settings.</summary>
    public void ResetBindings()
    {
        Set.EnsureLoaded();
        bindings = defaults;
        Set.Store(this);
    }

    /// <summary>Bindings read from the settings (already checked), without writing them back.</summary>
    internal void UseStored(InputBinding[] stored) => bindings = stored;

    internal void ResetState()
    {
        bindings = defaults;
        Value = 0f;
        IsPressed = WasPressedThisFrame = WasReleasedThisFrame = waitForLetGo = false;
    }

    internal void Update()
    {
        float value = 0f;
        foreach (var b in bindings)
            value = MathF.Max(value, b.Read());
        // An input held when the focus went counts again only once it has been let go in the window.
        if (InputState.FocusLost) waitForLetGo = true;
        else if (waitForLetGo && value == 0f && InputState.HasFocus) waitForLetGo = false;
        if (waitForLetGo || !InputState.HasFocus) value = 0f;
        bool pressed = IsPressed ? value >= ReleasePoint : value >= PressPoint;
        WasPressedThisFrame = pressed && !IsPressed;
        WasReleasedThisFrame = !pressed && IsPressed;
        IsPressed = pressed;
        Value = value;
    }

    private InputBinding[] Checked(InputBinding[] list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Length > MaxBindings)
            throw new ArgumentException($"An action keeps at most {MaxBindings} bindings; '{Name}' was given {list.Length}.", nameof(list));
        foreach (var b in list)
            if (b.Kind == 0) throw new ArgumentException($"'{Name}' was given an empty binding.", nameof(list));
        return list.Distinct().ToArray();
    }

    public override string ToString() => $"{Set.Name}.{Name} [{string.Join(", ", bindings)}]";
}
