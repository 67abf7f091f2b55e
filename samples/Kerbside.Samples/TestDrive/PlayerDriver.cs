using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;
using Kerbside.Game;
using Kerbside.Vehicles;

namespace Kerbside.Samples.TestDrive;

/// <summary>
/// Drives the car from the game's actions (<see cref="GameActions"/>): by default arrows or WASD drive, space
/// pulls the handbrake, R resets the car, C changes the camera; on a gamepad the triggers are throttle and
/// brake and the left stick steers, as far as it is pushed and pulled. A car that drives off the edge of the
/// field is put back at the start.
/// The actions are read each frame; the car's inputs are eased in its physics steps, so the same presses drive
/// the same way at any frame rate. Rules a player notices:
/// - Left and right held together: the one pressed last steers (rolling from one key to the other does not
///   straighten the wheels in between).
/// - Steering eases in quickly at parking speed and more gently at speed, and comes back (or across) faster than
///   it goes out.
/// - The brake stops a car moving forwards and holds it at a standstill; it reverses only once the car has stood
///   for <see cref="ReverseAfter"/> with the brake still held, or on a fresh press. The throttle does the same for
///   a car rolling backwards. Throttle and brake held together do nothing.
/// - R sets the car upright above the ground beneath it, also in mid-air (not higher up in the air).
/// </summary>
internal sealed class PlayerDriver : Behaviour
{
    /// <summary>Steer input per second going out, at a standstill and from <see cref="FastSpeed"/> on.</summary>
    internal const float SteerOutSlow = 4f, SteerOutFast = 2.2f;

    /// <summary>Steer input per second coming back to the middle (and through it to the other side).</summary>
    internal const float SteerBack = 6f;

    internal const float FastSpeed = 30f;

    /// <summary>How long the car stands on the brake, key held, before the key drives it the other way.</summary>
    internal const float ReverseAfter = 0.35f;

    /// <summary>Below this speed (m/s) the car counts as standing.</summary>
    private const float Standing = 0.5f;

    /// <summary>A car this far below the ground has driven off the edge of the field.</summary>
    private const float FallenBelow = -20f;

    private VehicleController? car;
    private readonly RaycastFilter groundOnly = new();

    // What the actions say, read in the frame.
    private float wantedSteer;
    private int pedal; // +1 throttle, −1 brake, 0 neither (or both)
    private float pedalAmount; // how far that pedal is pressed, 0 to 1
    private bool freshPress;
    private float handbrake;
    private int lastSide; // the steering side pressed last: +1 right, −1 left

    // Eased in the physics steps.
    private float steer;
    private bool braking; // the held pedal is stopping the car rather than driving it
    private float stoodFor;

    protected override void Awake()
    {
        GameActions.Activate();
        car = GetComponent<VehicleController>();
        if (car is not null) groundOnly.IgnoreBody = car.Body;
    }

    protected override void OnEnable()
    {
        if (car is not null) car.Stepping += Drive;
    }

    protected override void OnDisable()
    {
        if (car is not null) car.Stepping -= Drive;
    }

    protected override void Update()
    {
        if (car is null) return;
        if (GameActions.SteerRight.WasPressedThisFrame) lastSide = 1;
        if (GameActions.SteerLeft.WasPressedThisFrame) lastSide = -1;
        float right = GameActions.SteerRight.Value, left = GameActions.SteerLeft.Value;
        wantedSteer = right > 0f && left > 0f ? lastSide * MathF.Max(right, left) : right - left;

        float forward = GameActions.Throttle.Value, back = GameActions.Brake.Value;
        int nowPedal = (forward > 0f) == (back > 0f) ? 0 : forward > 0f ? 1 : -1;
        if (nowPedal != pedal && nowPedal != 0) freshPress = true;
        pedal = nowPedal;
        pedalAmount = MathF.Max(forward, back);
        handbrake = GameActions.Handbrake.Value;

        if (GameActions.ResetCar.WasPressedThisFrame) ResetOnGround(car);
        if (car.Transform.Position.Y < FallenBelow) BackToStart(car);
        if (GameActions.Camera.WasPressedThisFrame) GameObject.FindObjectOfType<VehicleCameraBase>()?.NextCameraMode();
    }

    /// <summary>One physics step: the actions' wishes eased into the car's inputs.</summary>
    private void Drive(VehicleController c)
    {
        float dt = GameTime.FixedDeltaTime;
        float speed = c.Speed;
        steer = EaseSteer(steer, wantedSteer, MathF.Abs(speed), dt);
        c.SteerInput = steer;

        // A pedal against the direction of travel brakes; held on, it waits at a standstill before it drives.
        if (freshPress)
        {
            freshPress = false;
            braking = pedal * speed < -Standing;
            stoodFor = 0f;
        }
        if (pedal == 0) braking = false;
        else if (braking)
        {
            stoodFor = MathF.Abs(speed) < Standing ? stoodFor + dt : 0f;
            if (stoodFor >= ReverseAfter) braking = false;
        }
        c.ThrottleInput = braking ? 0f : pedal * pedalAmount;
        c.BrakeInput = braking ? pedalAmount : 0f;
        c.HandbrakeInput = handbrake;
    }

    /// <summary>Moves the steer input toward the wish: out at a rate falling with speed, back faster.</summary>
    internal static float EaseSteer(float steer, float wanted, float speed, float dt)
    {
        bool goingOut = wanted != 0f && (steer == 0f || MathF.Sign(steer) == MathF.Sign(wanted)) && MathF.Abs(wanted) > MathF.Abs(steer);
        float outRate = SteerOutSlow + (SteerOutFast - SteerOutSlow) * Math.Clamp(speed / FastSpeed, 0f, 1f);
        return SteeringGeometry.MoveTowards(steer, wanted, (goingOut ? outRate : SteerBack) * dt);
    }

    /// <summary>The reset, from the ground beneath the car: a car in the air comes down to it first.</summary>
    private void ResetOnGround(VehicleController c)
    {
        var body = c.Body;
        if (Physics.Raycast(body.Position + Vector3.UnitY, -Vector3.UnitY, 200f, out var hit, groundOnly) && hit.Point.Y < body.Position.Y)
            body.Teleport(hit.Point, body.Rotation);
        c.ResetVehicle();
        steer = 0f;
        braking = false;
    }

    /// <summary>Puts a car that left the world back at the start of the pad, at rest.</summary>
    private static void BackToStart(VehicleController car)
    {
        car.Body.Teleport(Vector3.Zero, Quaternion.Identity);
        car.ResetVehicle();
    }
}
