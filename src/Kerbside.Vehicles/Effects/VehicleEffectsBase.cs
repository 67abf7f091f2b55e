using System.Numerics;
using Kerbside.Engine;

namespace Kerbside.Vehicles;

/// <summary>
/// Animates the car's visible details each frame: every wheel's drawn part rides its suspension,
/// steers and spins; the in-car steering wheel turns with the road wheels. A derived class adds its
/// own details in <see cref="AfterAnimation"/>, which runs right after the kit's animation.
/// </summary>
public class VehicleEffectsBase : Behaviour
{
    /// <summary>The in-car steering wheel; it turns about its own forward (z) axis.</summary>
    public Transform? steeringWheel;

    private Quaternion steeringWheelRest = Quaternion.Identity;

    public VehicleController? Vehicle { get; protected set; }

    /// <summary>Raised right after the kit's own animation of a frame.</summary>
    public event Action<VehicleEffectsBase>? Animated;

    protected override void OnCopied(CopyMap map) => Animated = null;

    protected override void OnEnable()
    {
        Vehicle = GetComponent<VehicleController>();
        steeringWheel ??= Transform.Find(CarBuilder.SteeringWheelName);
        if (steeringWheel is not null) steeringWheelRest = steeringWheel.LocalRotation;
    }

    protected override void Update()
    {
        Vehicle ??= GetComponent<VehicleController>();
        if (Vehicle is not null && Vehicle.Alive()) Animate(Vehicle);
        AfterAnimation();
        Animated?.Invoke(this);
    }

    /// <summary>Hook: runs every frame right after the kit's animation.</summary>
    protected virtual void AfterAnimation() { }

    private void Animate(VehicleController vehicle)
    {
        // The body is drawn between its last two steps; turn the wheels back by the same share of a step.
        float behind = (1f - GameTime.InterpolationAlpha) * GameTime.FixedDeltaTime;
        var wheels = vehicle.Wheels;
        for (int i = 0; i < wheels.Count; i++) // by index: a foreach over the list would allocate every frame
        {
            var wheel = wheels[i];
            if (wheel.Visual is not { } visual) continue;
            float spin = wheel.SpinAngle - wheel.AngularVelocity * behind * Rotations.Rad2Deg;
            visual.LocalPosition = new Vector3(0f, -wheel.SuspensionLength, 0f);
            visual.LocalRotation = Rotations.Euler(spin, wheel.SteerAngle, 0f);
        }
        if (steeringWheel is not null)
        {
            var steering = vehicle.Definition.Steering;
            float turn = vehicle.SteerAngle / steering.MaxAngle * steering.SteeringWheelAngle;
            // Turning right spins the wheel clockwise as the driver sees it: negative about its forward axis.
            steeringWheel.LocalRotation = steeringWheelRest * Rotations.Euler(0f, 0f, -turn);
        }
    }
}
