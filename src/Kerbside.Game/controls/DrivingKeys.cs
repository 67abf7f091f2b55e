using Kerbside.Engine;
using Kerbside.Engine.Input;

namespace Kerbside.Game;

/// <summary>
/// The keys the steering and the camera read: A or ← and D or → steer, C changes the camera. They act only while
/// the driving controls are on screen, as a finger could press only those.
/// </summary>
public static class DrivingKeys
{
    /// <summary>Whether the driving controls are on screen; with no HUD in the scene, nothing hides them.</summary>
    public static bool Active()
    {
        var hud = UIGame.instance;
        if (!hud.Alive()) return true;
        return hud.controlCanvas is { } controls && controls.Alive() && controls.ActiveInHierarchy;
    }

    /// <summary>The steering keys held (left, right) and a stick's travel, −1 (full left) to +1 (full right).</summary>
    public static (bool Left, bool Right, float Stick) Steering() =>
        (InputState.GetKey(Key.Left) || InputState.GetKey(Key.A), InputState.GetKey(Key.Right) || InputState.GetKey(Key.D), 0f);

    public static bool CameraPressed() => InputState.GetKeyDown(Key.C);
}
