using System.Numerics;
using Kerbside.Engine;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// A high view for parking: the camera stands well above and a little behind the car and looks steeply down
/// on it, so the car's corners and the painted bay around it are in sight. It turns after the car's own heading
/// (not its travel), so backing into a bay does not swing it round; heading and height close their gaps
/// exponentially (<see cref="CameraSmoothFollow.Follow"/>), the same at any frame rate.
/// </summary>
public sealed class CameraParkingView : CameraMode
{
    /// <summary>Height above the followed point, metres.</summary>
    public float height = 14f;

    /// <summary>Horizontal distance behind the followed point, metres.</summary>
    public float distance = 5f;

    public float rotationDamping = 2.5f;
    public float heightDamping = 3f;

    private float lastHeadingGoal, lastHeightGoal;

    public override void Reset(Transform self, Transform? target, Vector3 targetOffset)
    {
        if (!target.Alive()) return;
        var p = DrawnPosition(target) + targetOffset;
        lastHeadingGoal = Rotations.Heading(DrawnForward(target));
        lastHeightGoal = p.Y + height;
        Place(self, p, lastHeadingGoal, lastHeightGoal);
    }

    public override void Update(Transform self, Transform? target, Vector3 targetOffset)
    {
        if (!target.Alive()) return;
        float dt = GameTime.DeltaTime;
        var p = DrawnPosition(target) + targetOffset;
        float headingGoal = Rotations.Heading(DrawnForward(target)), heightGoal = p.Y + height;
        // The camera's own heading: the direction from it to the car on the ground.
        var toCar = p - self.Position;
        float current = toCar.X * toCar.X + toCar.Z * toCar.Z > 1e-6f ? Rotations.Heading(toCar) : lastHeadingGoal;
        float from = current + Rotations.DeltaAngle(current, lastHeadingGoal);
        float heading = CameraSmoothFollow.Follow(current, from, from + Rotations.DeltaAngle(lastHeadingGoal, headingGoal), rotationDamping, dt);
        float y = CameraSmoothFollow.Follow(self.Position.Y, lastHeightGoal, heightGoal, heightDamping, dt);
        if (dt > 0f) (lastHeadingGoal, lastHeightGoal) = (headingGoal, heightGoal);
        Place(self, p, heading, y);
    }

    private void Place(Transform self, Vector3 point, float heading, float y) => PlaceBehind(self, point, heading, distance, y, point);
}
