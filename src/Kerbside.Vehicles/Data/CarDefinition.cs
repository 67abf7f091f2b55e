using System.Text.Json.Serialization;

namespace Kerbside.Vehicles;

/// <summary>Which axles the engine drives.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<DriveType>))]
public enum DriveType { Front, Rear, All }

/// <summary>One point of an engine's full-throttle torque curve.</summary>
public sealed record TorquePoint(float Rpm, float Torque);

/// <summary>Engine: full-throttle torque by rpm (linear between points), idle and limiter speeds.</summary>
public sealed record EngineDefinition
{
    public float IdleRpm { get; init; } = 600f;
    public float MaxRpm { get; init; } = 6000f;

    /// <summary>Engine speed the clutch slips up to when pulling away at full throttle.</summary>
    public float LaunchRpm { get; init; } = 2200f;

    /// <summary>Drag of a closed throttle at <see cref="MaxRpm"/>, in newton metres at the crank.</summary>
    public float EngineBrakeTorque { get; init; } = 45f;

    /// <summary>Firing pulses per revolution are half this (four-stroke); shapes the engine sound.</summary>
    public int Cylinders { get; init; } = 4;

    public TorquePoint[] TorqueCurve { get; init; } =
    [
        new(600f, 90f), new(1500f, 130f), new(2500f, 155f), new(4000f, 172f),
        new(5000f, 168f), new(5500f, 160f), new(6000f, 140f),
    ];
}

/// <summary>Automatic gearbox: ratios, final drive, shift points and time.</summary>
public sealed record GearboxDefinition
{
    public float[] ForwardRatios { get; init; } = [3.6f, 2.1f, 1.45f, 1.1f, 0.86f];
    public float ReverseRatio { get; init; } = 3.4f;
    public float FinalDrive { get; init; } = 4.0f;
    public float ShiftUpRpm { get; init; } = 5600f;
    public float ShiftDownRpm { get; init; } = 2400f;

    /// <summary>Seconds without drive while a gear changes.</summary>
    public float ShiftTime { get; init; } = 0.25f;

    /// <summary>Share of the engine torque that reaches the wheels.</summary>
    public float Efficiency { get; init; } = 0.9f;
}

/// <summary>Tyres and wheels: size, grip (peak friction coefficient), slip at the peak, what is left when sliding.</summary>
public sealed record TyreDefinition
{
    public float Radius { get; init; } = 0.32f;
    public float Width { get; init; } = 0.21f;

    /// <summary>Peak friction coefficient on hard ground.</summary>
    public float Grip { get; init; } = 1.0f;

    /// <summary>Friction left at large slip, as a share of the peak.</summary>
    public float SlideGrip { get; init; } = 0.8f;

    /// <summary>Slip ratio at the longitudinal peak.</summary>
    public float PeakSlipRatio { get; init; } = 0.1f;

    /// <summary>Slip angle at the lateral peak, degrees.</summary>
    public float PeakSlipAngle { get; init; } = 7f;

    /// <summary>Below this speed (m/s) slip is measured against it, so the tyre stays a firm damper at rest.</summary>
    public float LowSpeedReference { get; init; } = 4f;

    /// <summary>Rotational inertia of one wheel, kg·m².</summary>
    public float WheelInertia { get; init; } = 1.2f;

    /// <summary>Rolling-resistance coefficient (force per load) on hard ground.</summary>
    public float RollingResistance { get; init; } = 0.013f;
}

/// <summary>Suspension per wheel (spring, damper, travel) and anti-roll bars per axle.</summary>
public sealed record SuspensionDefinition
{
    public float SpringRate { get; init; } = 38000f;
    public float DamperRate { get; init; } = 3600f;
    public float Travel { get; init; } = 0.22f;
    public float AntiRollFront { get; init; } = 16000f;
    public float AntiRollRear { get; init; } = 9000f;
}

/// <summary>Brakes: the whole car's brake torque at full pedal, the front share, the rear-wheel handbrake.</summary>
public sealed record BrakeDefinition
{
    public float MaxTorque { get; init; } = 9200f;
    public float FrontBias { get; init; } = 0.68f;

    /// <summary>Torque on each rear wheel at full handbrake; enough to lock them.</summary>
    public float HandbrakeTorque { get; init; } = 3000f;
}

/// <summary>
/// Steering lock and how fast the wheels follow the input. With speed the lock falls to what the tyres can use:
/// the angle that turns the car at its grip limit, plus a little slip, never less than <see cref="HighSpeedAngle"/>.
/// </summary>
public sealed record SteeringDefinition
{
    public float MaxAngle { get; init; } = 34f;

    /// <summary>The least lock at any speed, degrees.</summary>
    public float HighSpeedAngle { get; init; } = 3f;

    /// <summary>Degrees of tyre slip the lock allows beyond the angle that turns the car at its grip limit.</summary>
    public float LockSlipAngle { get; init; } = 3.5f;

    /// <summary>Degrees per second the road wheels turn toward the wanted angle.</summary>
    public float SteerRate { get; init; } = 140f;

    /// <summary>Degrees the in-car steering wheel turns at full lock.</summary>
    public float SteeringWheelAngle { get; init; } = 450f;
}

/// <summary>
/// Everything that makes one car feel like itself. Sizes in metres, masses in kilograms,
/// the body's local frame: x right, y up (0 = the ground under the car at rest), z forward.
/// </summary>
public sealed record CarDefinition
{
    public string Name { get; init; } = "Car";
    public float Mass { get; init; } = 1350f;
    public float Length { get; init; } = 4.4f;
    public float Width { get; init; } = 1.78f;
    public float Height { get; init; } = 1.45f;
    public float Wheelbase { get; init; } = 2.65f;
    public float TrackWidth { get; init; } = 1.54f;

    /// <summary>Centre of mass above the ground at rest.</summary>
    public float CenterOfMassHeight { get; init; } = 0.5f;

    /// <summary>Centre of mass ahead of the middle of the wheelbase (front-heavy cars: positive).</summary>
    public float CenterOfMassForward { get; init; } = 0.15f;

    /// <summary>Drag coefficient times frontal area, m².</summary>
    public float DragArea { get; init; } = 0.68f;

    /// <summary>Downforce per squared speed, N/(m/s)².</summary>
    public float DownforceCoefficient { get; init; } = 0.2f;

    public DriveType Drive { get; init; } = DriveType.Front;

    /// <summary>Front axle's share of the drive torque of an all-wheel-drive car.</summary>
    public float FrontDriveShare { get; init; } = 0.4f;

    /// <summary>Holds each driven wheel's spin within its tyre's peak slip, so full throttle does not just spin the wheels.</summary>
    public bool TractionControl { get; init; } = true;

    public EngineDefinition Engine { get; init; } = new();
    public GearboxDefinition Gearbox { get; init; } = new();
    public TyreDefinition Tyres { get; init; } = new();
    public SuspensionDefinition Suspension { get; init; } = new();
    public BrakeDefinition Brakes { get; init; } = new();
    public SteeringDefinition Steering { get; init; } = new();
    public BodyDefinition Body { get; init; } = new();

    /// <summary>Throws with a clear message when a value cannot work (a car with no gears, a negative mass...).</summary>
    public void Validate() => CarDefinitionRules.Validate(this);
}
