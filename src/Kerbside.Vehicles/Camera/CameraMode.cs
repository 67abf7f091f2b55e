using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Vehicles;

/// <summary>The kit's two camera modes, by their index in the controller's mode list.</summary>
public enum CameraModeId { AttachTo = 0, SmoothFollow = 1 }

/// <summary>
/// One way of placing the camera. The controller calls, in this order of slots: <see cref="SetViewConfig"/>
/// when it takes a car, <see cref="Initialize"/> when it is enabled, then <see cref="OnEnable"/>,
/// <see cref="Reset"/>, <see cref="Update"/> each frame and <see cref="OnDisable"/> for the active mode.
/// <c>self</c> is the camera's transform, <c>target</c> the controller's target (may be absent) and
/// <c>targetOffset</c> a vector added to the target's position.
/// </summary>
public abstract class CameraMode
{
    public virtual void SetViewConfig(VehicleViewConfig viewConfig) { }

    public virtual void Initialize(Transform self) { }

    public virtual void OnEnable(Transform self, Transform? target, Vector3 targetOffset) { }

    public virtual void Reset(Transform self, Transform? target, Vector3 targetOffset) { }

    public virtual void Update(Transform self, Transform? target, Vector3 targetOffset) { }

    public virtual void OnDisable(Transform self, Transform? target, Vector3 targetOffset) { }

    /// <summary>
    /// This mode's own copy for a camera copied from a template: its settings, with references into the template
    /// turned to the copy's. Modes holding collections or other modes override it.
    /// </summary>
    protected virtual CameraMode Copy(CopyMap map) => (CameraMode)MemberwiseClone();

    /// <summary>A copy of <paramref name="mode"/> for a copied camera (see <see cref="Copy"/>).</summary>
    public static T CopyOf<T>(T mode, CopyMap map) where T : CameraMode => (T)mode.Copy(map);

    /// <summary>
    /// Where a point of a car is drawn this frame. A car's body is drawn between its last two physics
    /// steps, so a camera that follows the simulated pose instead would shake against it.
    /// </summary>
    public static Vector3 DrawnPosition(Transform point) => point.DrawMatrix.Translation;

    /// <summary>The drawn forward direction of a point of a car (see <see cref="DrawnPosition"/>).</summary>
    public static Vector3 DrawnForward(Transform point) => Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, point.DrawMatrix));

    /// <summary>
    /// Stands the camera <paramref name="distance"/> behind <paramref name="point"/> along a heading (degrees, 0 along +z),
    /// at the height <paramref name="y"/>, looking at <paramref name="lookAt"/>: where a chase camera stands.
    /// </summary>
    public static void PlaceBehind(Transform self, Vector3 point, float heading, float distance, float y, Vector3 lookAt)
    {
        var position = point - Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, heading, 0f)) * distance;
        position.Y = y;
        self.Position = position;
        self.LookAt(lookAt);
    }

    /// <summary>The drawn rotation of a point of a car (see <see cref="DrawnPosition"/>).</summary>
    public static Quaternion DrawnRotation(Transform point)
    {
        Matrix4x4.Decompose(point.DrawMatrix, out _, out var rotation, out _);
        return rotation;
    }
}

/// <summary>Mode 0: the camera sits exactly at a point of the car (a driver's or bonnet view) and turns with it.</summary>
public sealed class CameraAttachTo : CameraMode
{
    /// <summary>Where to sit: the car's driver view when it has one, else the controller's target.</summary>
    public Transform? attachTarget;

    public override void SetViewConfig(VehicleViewConfig viewConfig)
    {
        if (viewConfig.driverView.Alive()) attachTarget = viewConfig.driverView;
    }

    protected override CameraMode Copy(CopyMap map)
    {
        var copy = (CameraAttachTo)base.Copy(map);
        copy.attachTarget = attachTarget is null ? null : map.Remap(attachTarget);
        return copy;
    }

    public override void Reset(Transform self, Transform? target, Vector3 targetOffset) => Update(self, target, targetOffset);

    public override void Update(Transform self, Transform? target, Vector3 targetOffset)
    {
        var point = attachTarget.Alive() ? attachTarget : target;
        if (point is null || !point.Alive()) return;
        self.SetPositionAndRotation(DrawnPosition(point) + targetOffset, DrawnRotation(point));
    }
}

/// <summary>
/// Mode 1: a chase camera behind the target at the view configuration's distance and height, turning
/// after the target's heading with its damping and looking at it. Heading and height close their gaps
/// exponentially while the goal moves (<see cref="Follow"/>), so the view lags the car by the same amount at any
/// frame rate. It stands exactly at its distance behind the drawn target, so the car does not shake on screen.
/// </summary>
public sealed class CameraSmoothFollow : CameraMode
{
    public float distance = 10f;
    public float height = 3.5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    /// <summary>The camera looks at the target raised by this share of <see cref="height"/>.</summary>
    public float viewHeightRatio = 0.3f;

    public override void SetViewConfig(VehicleViewConfig viewConfig)
    {
        distance = viewConfig.viewDistance;
        height = viewConfig.viewHeight;
        rotationDamping = viewConfig.viewDamping;
    }

    // Where the heading and the height were heading for last frame: the goal moves during a frame, and the
    // smoothing follows it as it moves rather than as if it had jumped at the frame's end.
    private float lastHeadingGoal, lastHeightGoal;
    private bool hasGoals;

    public override void Reset(Transform self, Transform? target, Vector3 targetOffset)
    {
        if (target is null || !target.Alive()) return;
        var p = DrawnPosition(target) + targetOffset;
        lastHeadingGoal = Rotations.Heading(DrawnForward(target));
        lastHeightGoal = p.Y + height;
        hasGoals = true;
        Place(self, p, lastHeadingGoal, lastHeightGoal);
    }

    public override void Update(Transform self, Transform? target, Vector3 targetOffset)
    {
        if (target is null || !target.Alive()) return;
        float dt = GameTime.DeltaTime;
        var p = DrawnPosition(target) + targetOffset;
        float headingGoal = Rotations.Heading(DrawnForward(target)), heightGoal = p.Y + height;
        if (!hasGoals) (lastHeadingGoal, lastHeightGoal, hasGoals) = (headingGoal, heightGoal, true);
        float current = Rotations.Heading(self.Forward);
        // Along the shorter arc from the camera's heading to where the car pointed last frame, then on by the car's turn.
        float from = current + Rotations.DeltaAngle(current, lastHeadingGoal);
        float heading = Follow(current, from, from + Rotations.DeltaAngle(lastHeadingGoal, headingGoal), rotationDamping, dt);
        float y = Follow(self.Position.Y, lastHeightGoal, heightGoal, heightDamping, dt);
        if (dt > 0f) (lastHeadingGoal, lastHeightGoal) = (headingGoal, heightGoal);
        Place(self, p, heading, y);
    }

    /// <summary>
    /// A value closing on a goal at <paramref name="rate"/> per second while the goal moves evenly from
    /// <paramref name="fromGoal"/> to <paramref name="toGoal"/> during the frame: the exact solution, so the lag
    /// is the same at 30 frames per second as at 144 (closing the gap to the frame's end goal by 1 − e^(−rate·dt)
    /// alone would lag a turning car by half a frame more at lower rates). It never passes the goal.
    /// </summary>
    public static float Follow(float current, float fromGoal, float toGoal, float rate, float dt)
    {
        float k = rate * dt;
        if (!(k > 0f)) return current;
        float decay = MathF.Exp(-k);
        // The gap e obeys e' = r − rate·e with r the goal's speed; over the frame it settles toward r / rate.
        float moved = toGoal - fromGoal;
        float carried = k < 1e-4f ? moved * (1f - k / 2f) : moved * (1f - decay) / k;
        float gap = (fromGoal - current) * decay + carried;
        return toGoal - gap;
    }

    private void Place(Transform self, Vector3 point, float heading, float y) =>
        PlaceBehind(self, point, heading, distance, y, point + new Vector3(0f, height * viewHeightRatio, 0f));
}
