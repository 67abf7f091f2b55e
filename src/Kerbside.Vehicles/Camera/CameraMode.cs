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
/// after the target's heading with its damping and looking at it.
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

    public override void Reset(Transform self, Transform? target, Vector3 targetOffset)
    {
        if (target is null || !target.Alive()) return;
        var p = DrawnPosition(target) + targetOffset;
        Place(self, p, Rotations.Heading(DrawnForward(target)), p.Y + height);
    }

    public override void Update(Transform self, Transform? target, Vector3 targetOffset)
    {
        if (target is null || !target.Alive()) return;
        float dt = GameTime.DeltaTime;
        var p = DrawnPosition(target) + targetOffset;
        float current = Rotations.Heading(self.Forward);
        float heading = current + Rotations.DeltaAngle(current, Rotations.Heading(DrawnForward(target))) * Math.Clamp(rotationDamping * dt, 0f, 1f);
        float y = self.Position.Y + (p.Y + height - self.Position.Y) * Math.Clamp(heightDamping * dt, 0f, 1f);
        Place(self, p, heading, y);
    }

    private void Place(Transform self, Vector3 point, float heading, float y)
    {
        var back = Vector3.Transform(Vector3.UnitZ, Rotations.Euler(0f, heading, 0f)) * distance;
        var position = point - back;
        position.Y = y;
        self.Position = position;
        self.LookAt(point + new Vector3(0f, height * viewHeightRatio, 0f));
    }
}
