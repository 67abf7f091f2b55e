using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Vehicles;

/// <summary>
/// How the cameras frame this car: the points they look at or follow, and the chase distances.
/// Every frame, before the cameras run, the three points are put where the car is drawn (its body is drawn
/// between its last two physics steps), so a camera may read their plain <c>Position</c> and <c>Rotation</c>
/// without the car shaking against it. Their rest pose is the local pose they have when this component wakes.
/// </summary>
public sealed class VehicleViewConfig : Behaviour
{
    /// <summary>The point the camera controller takes as its target; the car's own transform when unset.</summary>
    public Transform? lookAtPoint;

    /// <summary>A second point for chase cameras that follow a point of the car other than the target.</summary>
    public Transform? lookAtPoint2;

    /// <summary>The driver's eye, where the attach-to camera sits when set.</summary>
    public Transform? driverView;

    /// <summary>Horizontal distance of a chase camera behind the car, metres.</summary>
    public float viewDistance = 10f;

    /// <summary>Height of a chase camera above the followed point, metres.</summary>
    public float viewHeight = 3.5f;

    /// <summary>How fast a chase camera turns after the car, 1/s.</summary>
    public float viewDamping = 3f;

    private DrawnPoint lookAtRest, lookAt2Rest, driverRest;

    protected override void Awake() => PlacePoints();

    protected override void Update() => PlacePoints();

    /// <summary>
    /// Puts the three points where the car is drawn now. Runs every frame; the camera controller runs it again just
    /// before its modes, so a car moved by code during the frame (a reset) is framed where it now stands.
    /// </summary>
    public void PlacePoints()
    {
        lookAtRest.Follow(lookAtPoint, Transform);
        lookAt2Rest.Follow(lookAtPoint2, Transform);
        driverRest.Follow(driverView, Transform);
    }

    protected override void OnDisable()
    {
        // Not kept up any more: back to the rest pose, drawn with the car.
        lookAtRest.Release();
        lookAt2Rest.Release();
        driverRest.Release();
    }

    /// <summary>A point of the car with the local pose it rests at; each frame it is put where that pose is drawn.</summary>
    private struct DrawnPoint
    {
        private Transform? point;
        private Vector3 restPosition;
        private Quaternion restRotation;

        public void Follow(Transform? current, Transform car)
        {
            if (current is null || !current.Alive() || current == car || current.Parent is not { } parent) return;
            if (current != point)
            {
                point = current;
                restPosition = current.LocalPosition;
                restRotation = current.LocalRotation;
            }
            var rest = Matrix4x4.CreateFromQuaternion(restRotation) * Matrix4x4.CreateTranslation(restPosition);
            if (!Matrix4x4.Decompose(rest * parent.DrawMatrix, out _, out var rotation, out var position)) return;
            current.SetPositionAndRotation(position, rotation);
            current.SetDrawPose(position, rotation);
        }

        public readonly void Release()
        {
            if (point is null || !point.Alive()) return;
            point.SetLocalPositionAndRotation(restPosition, restRotation);
            point.ClearDrawPose();
        }
    }
}
