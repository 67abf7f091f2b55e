using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Input;
using Kerbside.Vehicles;

namespace Kerbside.TestDrive;

/// <summary>
/// Arrows or WASD drive (down/S brakes, then reverses), space pulls the handbrake, R resets the car, C changes the
/// camera. A car that drives off the edge of the field is put back at the start.
/// </summary>
internal sealed class KeyboardDriver : Behaviour
{
    private const float SteerSpeed = 3.5f;

    /// <summary>A car this far below the ground has driven off the edge of the field.</summary>
    private const float FallenBelow = -20f;
    private VehicleController? car;
    private float steer;

    protected override void Awake() => car = GetComponent<VehicleController>();

    protected override void Update()
    {
        if (car is null) return;
        float wanted = (Held(Key.Right, Key.D) ? 1f : 0f) - (Held(Key.Left, Key.A) ? 1f : 0f);
        // Keys are all-or-nothing; ease the steering so a tap does not flick the wheels.
        float rate = SteerSpeed * GameTime.DeltaTime;
        steer = wanted == 0f ? SteeringGeometry.MoveTowards(steer, 0f, rate * 2f) : SteeringGeometry.MoveTowards(steer, wanted, rate);
        car.SteerInput = steer;
        car.ThrottleInput = (Held(Key.Up, Key.W) ? 1f : 0f) - (Held(Key.Down, Key.S) ? 1f : 0f);
        car.BrakeInput = 0f;
        car.HandbrakeInput = InputState.GetKey(Key.Space) ? 1f : 0f;
        if (InputState.GetKeyDown(Key.R)) car.ResetVehicle();
        if (car.Transform.Position.Y < FallenBelow) BackToStart(car);
        if (InputState.GetKeyDown(Key.C)) GameObject.FindObjectOfType<VehicleCameraBase>()?.NextCameraMode();
    }

    /// <summary>Puts a car that left the world back at the start of the pad, at rest.</summary>
    private static void BackToStart(VehicleController car)
    {
        car.Body.Teleport(Vector3.Zero, Quaternion.Identity);
        car.ResetVehicle();
    }

    private static bool Held(Key a, Key b) => InputState.GetKey(a) || InputState.GetKey(b);
}
