using Kerbside.Engine;
using Kerbside.Engine.Input;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>
/// What the player can do, and the keys and gamepad inputs that do it unless the player rebinds them:
/// arrows or WASD drive and steer, space pulls the handbrake, Q and E switch the signals, F and V pick the
/// forward and reverse gear, Esc pauses, R resets the car, C changes the camera; on a gamepad the right
/// trigger is the throttle, the left trigger the brake, the left stick steers, A the handbrake, the bumpers the
/// gears, the d-pad the signals, Start pauses, Y resets, Back changes the camera. Menus move with the arrows,
/// WASD, the d-pad or the left stick, confirm with Enter or A and go back with Esc, Backspace or B.
/// Rebound bindings live in the settings file (set "controls"); see <see cref="ControlBindings"/>. A button
/// takes an action with <see cref="ActionButton.Bind"/> and acts only when a finger could press it (see
/// <see cref="ModalStack"/>); a menu panel takes the arrows with <see cref="AddMenuFocus"/>.
/// </summary>
public static class GameActions
{
    public const string SetName = "controls";

    private static readonly InputBinding StickLeft = InputBinding.Of(GamepadAxis.LeftStickX, positive: false);
    private static readonly InputBinding StickRight = InputBinding.Of(GamepadAxis.LeftStickX);
    private static readonly InputBinding StickUp = InputBinding.Of(GamepadAxis.LeftStickY);
    private static readonly InputBinding StickDown = InputBinding.Of(GamepadAxis.LeftStickY, positive: false);

    public static ActionSet Set { get; } = new(SetName);

    // Driving.
    public static InputAction Throttle { get; } = Set.Add("throttle", Key.Up, Key.W, InputBinding.Of(GamepadAxis.RightTrigger));
    public static InputAction Brake { get; } = Set.Add("brake", Key.Down, Key.S, InputBinding.Of(GamepadAxis.LeftTrigger));
    public static InputAction Handbrake { get; } = Set.Add("handbrake", Key.Space, GamepadButton.South);
    public static InputAction SteerLeft { get; } = Set.Add("steer-left", Key.Left, Key.A, StickLeft);
    public static InputAction SteerRight { get; } = Set.Add("steer-right", Key.Right, Key.D, StickRight);
    public static InputAction GearForward { get; } = Set.Add("gear-forward", Key.F, GamepadButton.RightBumper);
    public static InputAction GearReverse { get; } = Set.Add("gear-reverse", Key.V, GamepadButton.LeftBumper);
    public static InputAction SignalLeft { get; } = Set.Add("signal-left", Key.Q, GamepadButton.DPadLeft);
    public static InputAction SignalRight { get; } = Set.Add("signal-right", Key.E, GamepadButton.DPadRight);
    public static InputAction Pause { get; } = Set.Add("pause", Key.Escape, GamepadButton.Start);
    public static InputAction ResetCar { get; } = Set.Add("reset-car", Key.R, GamepadButton.North);
    public static InputAction Camera { get; } = Set.Add("camera", Key.C, GamepadButton.Back);

    // Menus.
    public static InputAction MenuBack { get; } = Set.Add("menu-back", Key.Escape, Key.Backspace, GamepadButton.East);
    public static InputAction MenuConfirm { get; } = Set.Add("menu-confirm", Key.Enter, GamepadButton.South);
    public static InputAction MenuLeft { get; } = Set.Add("menu-left", Key.Left, Key.A, GamepadButton.DPadLeft, StickLeft);
    public static InputAction MenuRight { get; } = Set.Add("menu-right", Key.Right, Key.D, GamepadButton.DPadRight, StickRight);
    public static InputAction MenuUp { get; } = Set.Add("menu-up", Key.Up, Key.W, GamepadButton.DPadUp, StickUp);
    public static InputAction MenuDown { get; } = Set.Add("menu-down", Key.Down, Key.S, GamepadButton.DPadDown, StickDown);

    /// <summary>The digit keys 0 to 9, by digit (a level number typed in a menu).</summary>
    public static IReadOnlyList<InputAction> MenuDigits { get; } = Enumerable.Range(0, 10)
        .Select(d => Set.Add($"digit-{d}", Key.Digit0 + d)).ToArray();

    /// <summary>The steering wish, −1 full left to 1 full right: the stick's travel, or a key's full lock.</summary>
    public static float Steering => SteerRight.Value - SteerLeft.Value;

    // The set acts from the moment anything here is first used, and again after each reset of the process
    // state (which empties the engine's list of sets): added first, so the engine's reset runs before ours.
    static GameActions()
    {
        InputActions.Add(Set);
        Statics.Register(typeof(GameActions), () => InputActions.Add(Set));
    }

    /// <summary>
    /// Keyboard and gamepad moves through the buttons of a menu panel with the menu actions (a ring that the
    /// arrows move, confirm to press, back to press <paramref name="backButton"/>); see <see cref="MenuFocus"/>.
    /// </summary>
    public static MenuFocus AddMenuFocus(Component panel, Button? backButton = null)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var focus = panel.GameObject.AddComponent<MenuFocus>();
        focus.Up = MenuUp;
        focus.Down = MenuDown;
        focus.Left = MenuLeft;
        focus.Right = MenuRight;
        focus.Confirm = MenuConfirm;
        focus.Back = MenuBack;
        focus.BackButton = backButton;
        return focus;
    }

    /// <summary>Makes sure the set acts from the next frame on (anything else here does too).</summary>
    public static void Activate() => InputActions.Add(Set);
}
