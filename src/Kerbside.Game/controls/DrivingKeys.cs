using Kerbside.Engine.Input;

namespace Kerbside.Game;

/// <summary>The keys the steering and the camera read: A or ← and D or → steer, C changes the camera.</summary>
public static class DrivingKeys
{
    /// <summary>The steering asked for this frame, −1 (full left) to +1 (full right); 0 when neither or both are held.</summary>
    public static float Steering()
    {
        float s = 0f;
        if (InputState.GetKey(Key.Left) || InputState.GetKey(Key.A)) s -= 1f;
        if (InputState.GetKey(Key.Right) || InputState.GetKey(Key.D)) s += 1f;
        return s;
    }

    public static bool CameraPressed() => InputState.GetKeyDown(Key.C);
}
