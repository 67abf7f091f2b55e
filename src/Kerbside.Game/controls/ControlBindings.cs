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

    static ControlBindings() => Statics.Register(typeof(ControlBindings), () => capturing = null);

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

    public static void CancelCapture() => capturing = null;

    /// <summary>Call once a frame while capturing: true (and the binding stored) in the frame the player pressed something.</summary>
    public static bool PollCapture(out InputBinding captured)
    {
        captured = default;
        if (capturing is not { } action || !InputBinding.TryCapture(out captured)) return false;
        capturing = null;
        Replace(action, captureSlot, captured);
        return true;
    }

    /// <summary>Every action back to its defaults.</summary>
    public static void ResetAll()
    {
        capturing = null;
        GameActions.Set.ResetAllBindings();
    }
}
