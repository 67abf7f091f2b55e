using Kerbside.Engine;
using Kerbside.Engine.Input;

namespace Kerbside.Game;

/// <summary>
/// Whether the HUD's driving controls are on screen, and the steering and camera actions of the controls layer as
/// the steering reads them: keys and buttons as held or not (they steer as the arrow buttons do), sticks by their
/// travel (they steer in proportion). The steering acts only while the driving controls are on screen, as a finger
/// could reach only those.
/// </summary>
public static class DrivingControls
{
    /// <summary>Whether the driving controls are on screen; with no HUD in the scene, nothing hides them. A replay being
    /// watched hides them (its car drives from its recording).</summary>
    public static bool Shown()
    {
        if (ReplayWatch.Showing) return false;
        var hud = UIGame.instance;
        if (!hud.Alive()) return true;
        return hud.controlCanvas is { } controls && controls.Alive() && controls.ActiveInHierarchy;
    }

    /// <summary>A steering key or button held to the left and to the right, and a stick's travel, −1 (full left) to +1 (full right).</summary>
    public static (bool Left, bool Right, float Stick) Steering()
    {
        var (leftHeld, leftStick) = Read(GameActions.SteerLeft);
        var (rightHeld, rightStick) = Read(GameActions.SteerRight);
        return (leftHeld, rightHeld, rightStick - leftStick);
    }

    public static bool CameraPressed() => GameActions.Camera.WasPressedThisFrame;

    // The action lets go of everything when the window loses the focus; only then are its bindings read one by one.
    private static (bool Held, float Stick) Read(InputAction action)
    {
        if (action.Value <= 0f) return (false, 0f);
        bool held = false;
        float stick = 0f;
        foreach (var binding in action.Bindings)
        {
            if (binding.Kind == BindingKind.GamepadAxis) stick = MathF.Max(stick, binding.Read());
            else held |= binding.Read() > 0f;
        }
        return (held, stick);
    }
}
