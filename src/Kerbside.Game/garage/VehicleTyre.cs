using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Game;

/// <summary>Which side of the car a wheel is on.</summary>
public enum WheelRotation
{
    Left = 0,
    Right = 1,
}

/// <summary>
/// A wheel place of a driveable car: when the car is made in a level it fits the rim the garage fitted
/// to the driven car (the shared game state's rim index), facing out on its side of the car.
/// </summary>
public sealed class VehicleTyre : Behaviour
{
    public WheelRotation wheelRotation;
    public VehicleTyreData vehicleTyre = new();

    /// <summary>The car's tyre radius: the rim templates are made for a wheel of radius 1.</summary>
    public float tyreRadius = 1f;

    private Vector3 wheelRot;
    private int wheelIndex;

    /// <summary>The rim copy this wheel made.</summary>
    public GameObject? Fitted { get; private set; }

    protected override void Start()
    {
        wheelIndex = PersistentData.instance!.currentCarRimIndex;
        wheelRot = Transform.Root.EulerAngles;
        var euler = wheelRotation == WheelRotation.Right ? wheelRot : wheelRot + new Vector3(0f, 180f, 0f);
        var copy = Instantiate(vehicleTyre.wheels[wheelIndex], Transform.Position, Rotations.Euler(euler));
        copy.Transform.SetParent(Transform, worldPositionStays: true);
        copy.Transform.LocalScale = Transform.LocalScale * tyreRadius;
        copy.SetActive(true);
        Fitted = copy;
    }
}
