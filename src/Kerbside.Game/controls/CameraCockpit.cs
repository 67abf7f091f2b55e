using System.Numerics;
using Kerbside.Engine;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// The view from the driver's seat: the camera sits at the car's driver view and looks where the car points,
/// but the body's pitch and roll reach it softened, so kerbs and hard braking do not shake the road on screen.
/// The softening follows the body exponentially (<see cref="CameraSmoothFollow.Follow"/>), the same at any frame rate.
/// </summary>
public sealed class CameraCockpit : CameraMode
{
    /// <summary>The driver's eye; the controller's target when the car has none.</summary>
    public Transform? eye;

    /// <summary>How fast the view takes on the body's pitch and roll, 1/s.</summary>
    public float tiltDamping = 6f;

    /// <summary>The view looks down by this much, degrees, to show the road ahead over the bonnet.</summary>
    public float lookDown = 4f;

    private float pitch, roll, lastPitchGoal, lastRollGoal;

    public override void SetViewConfig(VehicleViewConfig viewConfig) => eye = viewConfig.driverView;

    protected override CameraMode Copy(CopyMap map)
    {
        var copy = (CameraCockpit)base.Copy(map);
        copy.eye = eye is null ? null : map.Remap(eye);
        return copy;
    }

    public override void Reset(Transform self, Transform? target, Vector3 targetOffset)
    {
        if (Point(target) is not { } point) return;
        (pitch, roll) = Tilt(point);
        (lastPitchGoal, lastRollGoal) = (pitch, roll);
        Place(self, point, targetOffset);
    }

    public override void Update(Transform self, Transform? target, Vector3 targetOffset)
    {
        if (Point(target) is not { } point) return;
        float dt = GameTime.DeltaTime;
        var (pitchGoal, rollGoal) = Tilt(point);
        pitch = CameraSmoothFollow.Follow(pitch, lastPitchGoal, pitchGoal, tiltDamping, dt);
        roll = CameraSmoothFollow.Follow(roll, lastRollGoal, rollGoal, tiltDamping, dt);
        if (dt > 0f) (lastPitchGoal, lastRollGoal) = (pitchGoal, rollGoal);
        Place(self, point, targetOffset);
    }

    private Transform? Point(Transform? target) => eye.Alive() ? eye : target.Alive() ? target : null;

    /// <summary>The body's pitch (nose down positive) and roll (left side up positive), degrees, in (−180, 180].</summary>
    private static (float Pitch, float Roll) Tilt(Transform point)
    {
        var euler = Rotations.ToEuler(DrawnRotation(point));
        return (Rotations.DeltaAngle(0f, euler.X), Rotations.DeltaAngle(0f, euler.Z));
    }

    private void Place(Transform self, Transform point, Vector3 targetOffset)
    {
        float heading = Rotations.Heading(DrawnForward(point));
        self.SetPositionAndRotation(DrawnPosition(point) + targetOffset, Rotations.Euler(pitch + lookDown, heading, roll));
    }
}
