using Kerbside.Engine;
using Kerbside.Engine.Input;

namespace Kerbside.Game;

/// <summary>
/// Run-time rebinding for a controls screen: list the bindings of an action as text, replace one of them with
/// the next input the player presses, or go back to the defaults. Every change is written to the settings file
/// at once and read back at the next start.
/// </summary>
public static class ControlBindings
{
    private static InputAction? capturing;
    private static int captureSlot;
    private static BindingDevice? captureDevice;

    static ControlBindings() => Statics.Register(typeof(ControlBindings), () => (capturing, captureDevice) = (null, null));

    /// <summary>Keys the window itself uses (full screen, the debug view, the emulated tilt): no action takes them.</summary>
    public static IReadOnlyList<Key> Reserved { get; } = [Key.F11, Key.F3, Key.Comma, Key.Period];

    /// <summary>The key that ends a capture without a change.</summary>
    public const Key CancelKey = Key.Escape;

    /// <summary>The actions a controls screen offers for rebinding (the menu keys and digits keep their defaults).</summary>
    public static IReadOnlyList<InputAction> Rebindable { get; } = new[]
    {
        GameActions.Throttle, GameActions.Brake, GameActions.Handbrake, GameActions.SteerLeft, GameActions.SteerRight,
        GameActions.GearForward, GameActions.GearReverse, GameActions.SignalLeft, GameActions.SignalRight,
        GameActions.Pause, GameActions.ResetCar, GameActions.Camera,
    };

    /// <summary>An action's bindings as text, e.g. "Up, W, Pad RightTrigger+"; "(none)" when it has none.</summary>
    public static string Describe(InputAction action) =>
        action.Bindings.Count == 0 ? "(none)" : string.Join(", ", action.Bindings);

    /// <summary>Replaces binding <paramref name="slot"/> of an action (or adds one when the slot is one past the end).</summary>
    public static void Replace(InputAction action, int slot, InputBinding binding)
    {
        ArgumentNullException.ThrowIfNull(action);
        var list = action.Bindings.ToList();
        if (slot < 0 || slot > list.Count) throw new ArgumentOutOfRangeException(nameof(slot), $"'{action.Name}' has {list.Count} bindings; slot {slot} is not one of them.");
        if (slot == list.Count) list.Add(binding);
        else list[slot] = binding;
        action.Rebind(list.ToArray());
    }

    /// <summary>Removes binding <paramref name="slot"/> of an action.</summary>
    public static void Remove(InputAction action, int slot)
    {
        ArgumentNullException.ThrowIfNull(action);
        var list = action.Bindings.ToList();
        if (slot < 0 || slot >= list.Count) throw new ArgumentOutOfRangeException(nameof(slot), $"'{action.Name}' has {list.Count} bindings; slot {slot} is not one of them.");
        list.RemoveAt(slot);
        action.Rebind(list.ToArray());
    }

    /// <summary>Waits for the next input the player presses to become binding <paramref name="slot"/> of <paramref name="action"/>.</summary>
    public static void BeginCapture(InputAction action, int slot)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (slot < 0 || slot > action.Bindings.Count) throw new ArgumentOutOfRangeException(nameof(slot));
        capturing = action;
        captureSlot = slot;
    }

    public static bool IsCapturing => capturing is not null;

    public static void CancelCapture() => (capturing, captureDevice) = (null, null);

    /// <summary>Call once a frame while capturing: true (and the binding stored) in the frame the player pressed something.</summary>
    public static bool PollCapture(out InputBinding captured)
    {
        captured = default;
        if (captureDevice is not null || capturing is not { } action || !InputBinding.TryCapture(out captured)) return false;
        capturing = null;
        Replace(action, captureSlot, captured);
        return true;
    }

    /// <summary>Every action back to its defaults.</summary>
    public static void ResetAll()
    {
        capturing = null;
        captureDevice = null;
        GameActions.Set.ResetAllBindings();
    }

    public static BindingDevice DeviceOf(InputBinding binding) => binding.Kind == BindingKind.Key ? BindingDevice.Keyboard : BindingDevice.Pad;

    /// <summary>An action's keys or pad inputs as text ("Up, W"; "RightTrigger+"); "—" when it has none.</summary>
    public static string Describe(InputAction action, BindingDevice device)
    {
        var names = action.Bindings.Where(b => DeviceOf(b) == device).Select(b => b.ToString())
            .Select(t => device == BindingDevice.Pad && t.StartsWith("Pad ", StringComparison.Ordinal) ? t[4..] : t).ToArray();
        return names.Length == 0 ? "—" : string.Join(", ", names);
    }

    /// <summary>One input as text ("G", "Pad South").</summary>
    public static string Describe(InputBinding binding) => binding.ToString();

    /// <summary>The outcome of giving an action an input: done (perhaps taken from another action, which got this one's old input), or refused.</summary>
    public sealed record Assignment(InputAction Action, InputBinding Binding, InputAction? SwappedWith, InputBinding? GivenBack, bool Refused);

    /// <summary>
    /// Makes <paramref name="binding"/> the action's only input of its device (its keys, or its pad inputs). An input
    /// another rebindable action has is swapped: that action takes this one's old input in its place (or only
    /// loses it, when this one had none). The window's own keys are refused.
    /// </summary>
    public static Assignment Assign(InputAction action, InputBinding binding)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (binding.Kind == BindingKind.Key && Reserved.Contains((Key)binding.Code))
            return new Assignment(action, binding, null, null, Refused: true);
        var device = DeviceOf(binding);
        var old = action.Bindings.Where(b => DeviceOf(b) == device).ToList();
        InputAction? other = null;
        InputBinding? givenBack = null;
        foreach (var a in Rebindable)
            if (!ReferenceEquals(a, action) && a.Bindings.Contains(binding)) other = a;
        if (other is not null)
        {
            var theirs = other.Bindings.ToList();
            int at = theirs.IndexOf(binding);
            var back = old.Where(b => b != binding && !theirs.Contains(b)).Cast<InputBinding?>().FirstOrDefault();
            if (back is { } b) theirs[at] = b;
            else theirs.RemoveAt(at);
            givenBack = back;
            other.Rebind(theirs.ToArray());
        }
        // The new input takes the place of the device's first one, so the list keeps its order.
        var mine = action.Bindings.ToList();
        int first = mine.FindIndex(b => DeviceOf(b) == device);
        mine.RemoveAll(b => DeviceOf(b) == device);
        mine.Insert(first < 0 ? mine.Count : Math.Min(first, mine.Count), binding);
        action.Rebind(mine.ToArray());
        return new Assignment(action, binding, other, givenBack, Refused: false);
    }

    /// <summary>Waits for the next key (or pad input, by <paramref name="device"/>) to become the action's one input of that device.</summary>
    public static void BeginCapture(InputAction action, BindingDevice device)
    {
        ArgumentNullException.ThrowIfNull(action);
        capturing = action;
        captureDevice = device;
    }

    /// <summary>The action waiting for an input, if any.</summary>
    public static InputAction? Capturing => capturing;

    public static BindingDevice? CapturingDevice => captureDevice;

    /// <summary>
    /// Call once a frame during a device capture: the assignment in the frame the player pressed an input of the
    /// device; a cancelled capture (Esc) gives an assignment of nothing (<see cref="Assignment.Binding"/> empty) and
    /// ends too. Inputs of the other device are passed over.
    /// </summary>
    public static Assignment? PollDeviceCapture()
    {
        if (capturing is not { } action || captureDevice is not { } device) return null;
        if (InputState.GetKeyDown(CancelKey))
        {
            (capturing, captureDevice) = (null, null);
            return new Assignment(action, default, null, null, Refused: false);
        }
        if (!InputBinding.TryCapture(out var input) || DeviceOf(input) != device) return null;
        (capturing, captureDevice) = (null, null);
        return Assign(action, input);
    }
}

/// <summary>Which kind of input a binding comes from, as the controls list shows them: keys, or the gamepad.</summary>
public enum BindingDevice { Keyboard, Pad }
