namespace Kerbside.Vehicles;

/// <summary>
/// Engine, clutch and gearbox between the throttle and the driven wheels. The engine turns with the
/// driven wheels (through the gear engaged) except when pulling away, where the clutch slips and
/// holds the engine at a launch speed that grows with the throttle. The torque is shared equally
/// between the wheels of an axle (an open differential) and between the axles by the car's split.
/// </summary>
public sealed class Drivetrain
{
    private readonly CarDefinition car;

    public Drivetrain(CarDefinition car)
    {
        this.car = car;
        Engine = new EngineModel(car.Engine);
        Gearbox = new AutomaticGearbox(car.Gearbox);
        EngineRpm = car.Engine.IdleRpm;
    }

    public EngineModel Engine { get; }

    public AutomaticGearbox Gearbox { get; }

    /// <summary>Engine speed, revolutions per minute.</summary>
    public float EngineRpm { get; private set; }

    /// <summary>How hard the engine works, 0 to 1: the throttle while it drives, 0 on a closed throttle or during a shift.</summary>
    public float EngineLoad { get; private set; }

    /// <summary>The torque all driven wheels get together this step, N·m, positive forwards.</summary>
    public float WheelTorque { get; private set; }

    public DriveType Drive => car.Drive;

    public void Reset()
    {
        Gearbox.Reset();
        EngineRpm = car.Engine.IdleRpm;
        EngineLoad = 0f;
        WheelTorque = 0f;
    }

    /// <summary>
    /// One step. <paramref name="throttle"/> is the driver's throttle (−1 to 1), <paramref name="forwardSpeed"/> the car's
    /// signed speed (m/s), <paramref name="drivenOmega"/> the driven wheels' mean spin (rad/s).
    /// Returns the total wheel torque; throttle against the direction of travel drives nothing (the controller brakes).
    /// </summary>
    public float Update(float dt, float throttle, float forwardSpeed, float drivenOmega)
    {
        float wheelRpm = drivenOmega * 30f / MathF.PI;
        Gearbox.Update(dt, throttle, forwardSpeed, wheelRpm, forwardSpeed / car.Tyres.Radius * 30f / MathF.PI);

        int gear = Gearbox.Gear;
        bool pedalMatchesGear = (gear > 0 && throttle > 0f) || (gear < 0 && throttle < 0f);
        float pedal = pedalMatchesGear ? MathF.Abs(throttle) : 0f;
        var e = car.Engine;
        float clutchRpm = e.IdleRpm + pedal * (e.LaunchRpm - e.IdleRpm);

        if (gear == 0 || Gearbox.Shifting)
        {
            EngineRpm = MathF.Max(clutchRpm, EngineRpm + (clutchRpm - EngineRpm) * Math.Clamp(8f * dt, 0f, 1f));
            EngineLoad = 0f;
            return WheelTorque = 0f;
        }

        float ratio = Gearbox.TotalRatio;
        // Negative when the wheels turn against the gear (rolling back in first): the clutch then slips.
        float geared = wheelRpm * ratio;
        float crankTorque;
        if (geared >= clutchRpm)
        {
            EngineRpm = geared;
            crankTorque = Engine.Torque(geared, pedal);
        }
        else
        {
            // Clutch slipping: the engine's torque at the launch speed; nothing at all on a closed throttle.
            EngineRpm = clutchRpm;
            crankTorque = pedal > 0f ? Engine.Torque(clutchRpm, pedal) : 0f;
        }
        EngineLoad = crankTorque > 0f ? pedal : 0f;
        return WheelTorque = crankTorque * ratio * car.Gearbox.Efficiency;
    }

    /// <summary>The share of the total wheel torque one wheel of an axle gets.</summary>
    public float WheelShare(bool frontAxle) => car.Drive switch
    {
        DriveType.Front => frontAxle ? 0.5f : 0f,
        DriveType.Rear => frontAxle ? 0f : 0.5f,
        _ => (frontAxle ? car.FrontDriveShare : 1f - car.FrontDriveShare) * 0.5f,
    };
}
