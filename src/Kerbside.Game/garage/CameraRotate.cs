using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Input;
using Kerbside.Engine.UI;

namespace Kerbside.Game;

/// <summary>
/// The garage's orbit camera: drag to turn round the car, the wheel to come closer or go further, and
/// after a second without a press it starts to circle the car by itself, speeding up gently. It steps
/// by a fixed 0.02 per frame. A drag that begins on a button or slider is the UI's, not the camera's.
/// </summary>
public sealed class CameraRotate : Behaviour
{
    /// <summary>
    /// Measured time plays no part: 50 frames a second make the steps add up to real seconds, and
    /// 100 frames run everything twice as fast.
    /// </summary>
    private const float FrameStep = 0.02f;

    public Transform? targetObject;
    public Vector3 targetOffset;
    public float averageDistance = 5f;
    public float maxDistance = 20f;
    public float minDistance = 0.6f;
    public float xSpeed = 200f;
    public float ySpeed = 200f;
    public int yMinLimit = -80;
    public int yMaxLimit = 80;
    public int zoomSpeed = 40;
    public float panSpeed = 0.3f;
    public float zoomDampening = 5f;
    /// <summary>
    /// Both the idle delay and the switch: at 1 the turning starts after about 50 idle frames, and
    /// at zero or below it never starts.
    /// </summary>
    public float rotateOnOff = 1f;

    private float xDeg, yDeg;
    private float currentDistance, desiredDistance;
    private Quaternion currentRotation, desiredRotation, rotation;
    private Vector3 position;
    private float idleTimer, idleSmooth;
    private bool dragging;

    public float Yaw => xDeg;
    public float Pitch => yDeg;
    public float Distance => currentDistance;
    public float IdleTime => idleTimer;

    protected override void OnEnable() => Init();

    public void Init()
    {
        if (targetObject is null)
        {
            var target = new GameObject("Cam Target");
            target.Transform.Position = Transform.Position + Transform.Forward * averageDistance;
            targetObject = target.Transform;
        }
        currentDistance = desiredDistance = averageDistance;
        rotation = currentRotation = desiredRotation = Transform.Rotation;
        xDeg = AngleBetween(Vector3.UnitX, Transform.Right);
        yDeg = AngleBetween(Vector3.UnitY, Transform.Up);
        // Only the field is set here; the transform itself moves in the next LateUpdate.
        position = targetObject.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
    }

    protected override void LateUpdate()
    {
        if (targetObject is null) return;
        // The step scales with the distance: at 5, a mouse movement of 1 changes it by 0.5. The
        // clamp further down limits the result.
        if (InputState.GetMouseButton(2) && InputState.GetKey(Key.LeftAlt) && InputState.GetKey(Key.LeftControl))
            desiredDistance += InputState.GetAxis("Mouse Y") * -FrameStep * zoomSpeed * 0.125f * MathF.Abs(desiredDistance);

        // Decided only on the frame of the press, so a drag begun on the scene continues when the
        // pointer crosses a button.
        if (InputState.GetMouseButtonDown(0)) dragging = Canvas.RaycastAll(InputState.MousePosition) is null;
        if (!InputState.GetMouseButton(0)) dragging = false;

        if (dragging)
        {
            // A mouse movement of 1 turns the wanted yaw by 200 × 0.02 = 4 degrees.
            xDeg += InputState.GetAxis("Mouse X") * xSpeed * FrameStep;
            yDeg -= InputState.GetAxis("Mouse Y") * ySpeed * FrameStep;
            yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
            desiredRotation = Rotations.Euler(yDeg, xDeg, 0f);
            currentRotation = Transform.Rotation;
            // With the default dampening each frame covers a tenth of the remaining turn; the idle
            // branch covers a fifth.
            rotation = Quaternion.Slerp(currentRotation, desiredRotation, Math.Clamp(FrameStep * zoomDampening, 0f, 1f));
            Transform.Rotation = rotation;
            idleTimer = idleSmooth = 0f;
        }
        else
        {
            // This also counts while a press that began on the interface is held.
            idleTimer += FrameStep;
            if (idleTimer > rotateOnOff && rotateOnOff > 0f)
            {
                // The speed grows from zero by 0.0001 at first, then by a further 0.5% of itself
                // per frame, up to 1, which is 0.2 degrees a frame.
                idleSmooth = Math.Clamp(idleSmooth + (idleSmooth + FrameStep) * 0.005f, 0f, 1f);
                xDeg += idleSmooth * xSpeed * 0.001f;
            }
            yDeg = ClampAngle(yDeg, yMinLimit, yMaxLimit);
            desiredRotation = Rotations.Euler(yDeg, xDeg, 0f);
            currentRotation = Transform.Rotation;
            rotation = Quaternion.Slerp(currentRotation, desiredRotation, Math.Clamp(FrameStep * zoomDampening * 2f, 0f, 1f));
            Transform.Rotation = rotation;
        }

        desiredDistance -= InputState.GetAxis("Mouse ScrollWheel") * FrameStep * zoomSpeed * MathF.Abs(desiredDistance);
        // Clamped before the easing, so the real distance never heads for a point outside the
        // limits.
        desiredDistance = Math.Clamp(desiredDistance, minDistance, maxDistance);
        currentDistance = float.Lerp(currentDistance, desiredDistance, Math.Clamp(FrameStep * zoomDampening, 0f, 1f));

        position = targetObject.Position - (Vector3.Transform(Vector3.UnitZ, rotation) * currentDistance + targetOffset);
        Transform.Position = position;
    }

    /// <summary>
    /// Before a rim is shown: an orbit that looks at a car of heading <paramref name="carYaw"/> (degrees) nearly
    /// head-on or from straight behind, where no wheel can be seen, swings to the nearest three-quarter view on the
    /// same side, and the idle circling waits a second again. From the side the view is left as it is.
    /// </summary>
    public void ShowWheelsOf(float carYaw)
    {
        float fromFront = Wrap(xDeg - (carYaw + 180f));
        float side = fromFront < 0f ? -1f : 1f;
        if (MathF.Abs(fromFront) < 45f) fromFront = 60f * side;
        else if (MathF.Abs(fromFront) > 135f) fromFront = 120f * side;
        else return;
        xDeg = carYaw + 180f + fromFront;
        idleTimer = idleSmooth = 0f;
    }

    /// <summary>An angle in degrees brought into −180…180.</summary>
    internal static float Wrap(float degrees)
    {
        float a = (degrees % 360f + 540f) % 360f - 180f;
        return a;
    }

    /// <summary>Brings an angle into −360…360, then into the limits.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        // Only one turn is taken off: −400 becomes −40, but −800 becomes −440 and ends at the
        // minimum.
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }

    /// <summary>
    /// Rounding can push the dot product just past 1, where Acos would give NaN; the clamp prevents
    /// that.
    /// </summary>
    private static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * Rotations.Rad2Deg;
}
