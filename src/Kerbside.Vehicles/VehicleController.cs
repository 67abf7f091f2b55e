using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Physics;

namespace Kerbside.Vehicles;

/// <summary>
/// Drives a car body on ray-cast wheels. Drivers write the four inputs (clamped here); every fixed
/// step the controller casts the wheels, pushes the springs and tyres on the rigid body, runs the
/// engine and gearbox, and publishes the state the audio, effects and cameras read.
/// A driver that writes the inputs in <see cref="Stepping"/> has them used in the same step; one that
/// writes them in its own fixed update has them used in the next step when it runs after the controller
/// (as every component added to a built car does).
/// Needs a <see cref="RigidBody"/> on the same object and <see cref="VehicleWheel"/>s below it.
/// </summary>
public sealed partial class VehicleController : Behaviour
{
    /// <summary>How far a reset lifts the car, metres.</summary>
    public const float ResetLift = 1.6f;

    private float steerInput, throttleInput, brakeInput, handbrakeInput;
    private bool paused;
    private bool pausedWasKinematic;
    private Vector3 pausedVelocity, pausedAngularVelocity;

    /// <summary>The car this controller simulates; set before the object wakes (a car builder does).</summary>
    public CarDefinition Definition { get; set; } = new();

    /// <summary>
    /// Tyre sub-steps per fixed step (the wheels' spin and tyre forces are resolved this many times). The wheel
    /// spin is solved implicitly, so one is enough at the 0.01 s step: more changed no measured figure.
    /// </summary>
    public int TyreSubsteps { get; set; } = 1;

    /// <summary>Steer, −1 (full left) to 1 (full right).</summary>
    public float SteerInput { get => steerInput; set => steerInput = Clamp(value, -1f, 1f); }

    /// <summary>Throttle, −1 (full, backwards) to 1 (full, forwards).</summary>
    public float ThrottleInput { get => throttleInput; set => throttleInput = Clamp(value, -1f, 1f); }

    /// <summary>Brake pedal, 0 to 1.</summary>
    public float BrakeInput { get => brakeInput; set => brakeInput = Clamp(value, 0f, 1f); }

    /// <summary>Handbrake on the rear wheels, 0 to 1.</summary>
    public float HandbrakeInput { get => handbrakeInput; set => handbrakeInput = Clamp(value, 0f, 1f); }

    public RigidBody Body => body ?? throw new InvalidOperationException($"Vehicle '{Name}' has no rigid body.");

    public IReadOnlyList<VehicleWheel> Wheels => wheels;

    /// <summary>Signed speed along the car's forward axis, m/s (negative while rolling backwards).</summary>
    public float Speed => body is null ? 0f : Vector3.Dot(body.Velocity, Vector3.Transform(Vector3.UnitZ, body.Rotation));

    public float EngineRpm => drivetrain?.EngineRpm ?? Definition.Engine.IdleRpm;

    /// <summary>0 to 1: how hard the engine works.</summary>
    public float EngineLoad => drivetrain?.EngineLoad ?? 0f;

    /// <summary>−1 reverse, 0 neutral, 1 and up the forward gears.</summary>
    public int Gear => drivetrain?.Gearbox.Gear ?? 1;

    public string GearName => Gear switch { < 0 => "R", 0 => "N", _ => Gear.ToString(System.Globalization.CultureInfo.InvariantCulture) };

    public bool HasDrivenWheels => Array.Exists(driveShares, share => share > 0f);

    /// <summary>The centre steer angle of the road wheels, degrees (positive right).</summary>
    public float SteerAngle { get; private set; }

    /// <summary>
    /// While paused the car is held where it is: no forces, no engine, the body frozen; unpausing gives it back
    /// the motion it had.
    /// </summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            if (body is null) return;
            if (paused)
            {
                pausedVelocity = body.Velocity;
                pausedAngularVelocity = body.AngularVelocity;
                pausedWasKinematic = body.IsKinematic;
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
                body.IsKinematic = true;
            }
            else
            {
                body.IsKinematic = pausedWasKinematic;
                body.Velocity = pausedVelocity;
                body.AngularVelocity = pausedAngularVelocity;
                body.WakeUp();
            }
        }
    }

    /// <summary>
    /// Raised at the start of each fixed step the car simulates, before it reads its inputs: the place for a
    /// driver to write them so they act in this very step (with <see cref="Speed"/> as the step starts).
    /// </summary>
    public event Action<VehicleController>? Stepping;

    /// <summary>Raised at the end of each fixed step of the car, after the forces were applied.</summary>
    public event Action<VehicleController>? Simulated;

    protected override void Awake()
    {
        Definition.Validate();
        body = GetComponent<RigidBody>();
        Rebuild();
        if (paused && body is not null)
        {
            // Paused before it woke: freeze the body now.
            paused = false;
            Paused = true;
        }
    }

    protected override void OnCopied(CopyMap map)
    {
        // A copy starts with no listeners of its template's.
        Stepping = null;
        Simulated = null;
    }

    protected override void FixedUpdate()
    {
        if (paused || body is null || drivetrain is null) return;
        Stepping?.Invoke(this);
        if (paused) return; // a listener paused the car
        Simulate(GameTime.FixedDeltaTime);
        Simulated?.Invoke(this);
    }

    /// <summary>
    /// Sets the car upright keeping its heading, lifts it by <see cref="ResetLift"/> and stops all its motion
    /// (body, wheels, engine).
    /// </summary>
    public void ResetVehicle()
    {
        var b = Body;
        var rotation = b.Rotation;
        float heading = HeadingOf(rotation);
        var position = b.Position + new Vector3(0f, ResetLift, 0f);
        var upright = Rotations.Euler(0f, heading, 0f);
        b.Teleport(position, upright);
        b.Velocity = Vector3.Zero;
        b.AngularVelocity = Vector3.Zero;
        if (paused)
        {
            pausedVelocity = Vector3.Zero;
            pausedAngularVelocity = Vector3.Zero;
        }
        foreach (var w in wheels) w.ClearMotion();
        drivetrain?.Reset();
        SteerAngle = 0f;
        b.WakeUp();
    }

    /// <summary>The heading of a rotation's forward axis; a car standing on its nose or tail takes it from its up axis.</summary>
    internal static float HeadingOf(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (forward.X * forward.X + forward.Z * forward.Z > 1e-4f) return Rotations.Heading(forward);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return Rotations.Heading(forward.Y < 0f ? up : -up);
    }

    private static float Clamp(float value, float min, float max) => float.IsNaN(value) ? 0f : Math.Clamp(value, min, max);
}
