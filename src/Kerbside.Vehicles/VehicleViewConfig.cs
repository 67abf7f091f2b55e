using Kerbside.Engine;

namespace Kerbside.Vehicles;

/// <summary>How the cameras frame this car: the points they look at or follow, and the chase distances.</summary>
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
}
