using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Input;
using Kerbside.Engine.Physics;
using Kerbside.Vehicles;

namespace Kerbside.Samples.TestDrive;

/// <summary>
/// Arrows or WASD drive, space pulls the handbrake, R resets the car, C changes the camera. A car that drives
/// off the edge of the field is put back at the start.
/// Keys are read each frame; the car's inputs are eased in its physics steps, so the same key presses drive the
/// same way at any frame rate. Rules a player notices:
/// - Left and right held together: the one pressed last steers (rolling from one key to the other does not
///   straighten the wheels in between).
/// - Steering eases in quickly at parking speed and more gently at speed, and comes back (or across) faster than
///   it goes out.
/// - Down/S brakes a car moving forwards down to a standstill and holds it there; it reverses only once the car
///   has stood for <see cref="ReverseAfter"/> with the key still held, or on a fresh press. Up/W does the same for
///   a car rolling backwards.
/// - R sets the car upright above the ground beneath it, also in mid-air (not higher up in the air).
/// </summary>
internal sealed class KeyboardDriver : Behaviour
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

    // What the keys say, read in the frame.
    private float wantedSteer;
    private int pedal; // +1 up, −1 down, 0 neither (or both)
    private bool freshPress;
    private bool handbrake;
    private int lastSide; // the steering key pressed last: +1 right, −1 left

    // Eased in the physics steps.
    private float steer;
    private bool braking; // the held pedal is stopping the car rather than driving it
    private float stoodFor;

    protected override void Awake()
    {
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
        if (InputState.GetKeyDown(Key.Right) || InputState.GetKeyDown(Key.D)) lastSide = 1;
        if (InputState.GetKeyDown(Key.Left) || InputState.GetKeyDown(Key.A)) lastSide = -1;
        bool right = Held(Key.Right, Key.D), left = Held(Key.Left, Key.A);
        wantedSteer = right && left ? lastSide : right ? 1f : left ? -1f : 0f;

        bool up = Held(Key.Up, Key.W), down = Held(Key.Down, Key.S);
        int nowPedal = up == down ? 0 : up ? 1 : -1;
        if (nowPedal != pedal && nowPedal != 0) freshPress = true;
        pedal = nowPedal;
        handbrake = InputState.GetKey(Key.Space);

        if (InputState.GetKeyDown(Key.R)) ResetOnGround(car);
        if (car.Transform.Position.Y < FallenBelow) BackToStart(car);
        if (InputState.GetKeyDown(Key.C)) GameObject.FindObjectOfType<VehicleCameraBase>()?.NextCameraMode();
    }

    /// <summary>One physics step: the keys' wishes eased into the car's inputs.</summary>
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
        c.ThrottleInput = braking ? 0f : pedal;
        c.BrakeInput = braking ? 1f : 0f;
        c.HandbrakeInput = handbrake ? 1f : 0f;
    }

    /// <summary>Moves the steer input toward the keys' wish: out at a rate falling with speed, back faster.</summary>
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

    private static bool Held(Key a, Key b) => InputState.GetKey(a) || InputState.GetKey(b);
}
