namespace Kerbside.Vehicles;

/// <summary>
/// An automatic gearbox with reverse. Gear −1 is reverse, 0 neutral, 1 and up the forward gears.
/// Throttle toward the other direction of travel selects that direction's gear only once the car
/// has nearly stopped; until then the controller treats it as braking.
/// </summary>
public sealed class AutomaticGearbox
{
    /// <summary>Below this speed (m/s) a change of direction may select the other gear.</summary>
    public const float DirectionChangeSpeed = 0.5f;

    private const float PedalDeadZone = 0.05f;

    /// <summary>Seconds after an up-shift before a down-shift may follow (and the other way round): no hunting.</summary>
    public const float ShiftHold = 1f;

    /// <summary>Share of the up-shift speed the road speed must give before spinning wheels may shift up.</summary>
    public const float RoadShiftShare = 0.8f;

    private readonly GearboxDefinition box;
    private float shiftTimer;
    private float sinceShift = ShiftHold;
    private int lastDirection;

    public AutomaticGearbox(GearboxDefinition box)
    {
        this.box = box;
        Gear = 1;
    }

    public int Gear { get; private set; }

    public int TopGear => box.ForwardRatios.Length;

    /// <summary>True while a gear change cuts the drive.</summary>
    public bool Shifting => shiftTimer > 0f;

    /// <summary>Gearbox ratio of <paramref name="gear"/> (negative for reverse; 0 in neutral).</summary>
    public float Ratio(int gear) => gear switch
    {
        < 0 => -box.ReverseRatio,
        0 => 0f,
        _ => box.ForwardRatios[Math.Min(gear, TopGear) - 1],
    };

    /// <summary>Wheel to crank ratio of the gear engaged now, final drive included.</summary>
    public float TotalRatio => Ratio(Gear) * box.FinalDrive;

    public float FinalDrive => box.FinalDrive;

    public void Reset()
    {
        Gear = 1;
        shiftTimer = 0f;
        sinceShift = ShiftHold;
        lastDirection = 0;
    }

    /// <summary>
    /// One step: picks the direction from the throttle and the forward speed, then shifts from engine speeds
    /// (revolutions per minute of a wheel, signed): <paramref name="wheelRpm"/> that of the driven wheels, and
    /// <paramref name="roadRpm"/> (when given) that of a wheel rolling at the car's speed. An up-shift needs both past
    /// the shift point (the road one with some room), so spinning wheels at a standstill do not shift up, while
    /// wheels spinning at speed still do; a down-shift goes by the driven wheels.
    /// </summary>
    public void Update(float dt, float throttle, float forwardSpeed, float wheelRpm, float? roadRpm = null)
    {
        if (shiftTimer > 0f) shiftTimer = MathF.Max(0f, shiftTimer - dt);
        sinceShift += dt;

        if (throttle < -PedalDeadZone && forwardSpeed < DirectionChangeSpeed)
        {
            if (Gear != -1) Engage(-1);
            return;
        }
        if (throttle > PedalDeadZone && forwardSpeed > -DirectionChangeSpeed && Gear < 1)
        {
            Engage(1);
            return;
        }
        if (Gear < 1 || Shifting) return;

        float rpm = MathF.Abs(wheelRpm) * Ratio(Gear) * box.FinalDrive;
        float road = MathF.Abs(roadRpm ?? wheelRpm) * Ratio(Gear) * box.FinalDrive;
        if (Gear < TopGear && rpm > box.ShiftUpRpm && road > box.ShiftUpRpm * RoadShiftShare && Allowed(+1))
        {
            Engage(Gear + 1, +1);
        }
        else if (Gear > 1 && rpm < box.ShiftDownRpm && Allowed(-1))
        {
            // Only drop a gear if the engine will not be thrown past the up-shift point.
            float lower = MathF.Abs(wheelRpm) * Ratio(Gear - 1) * box.FinalDrive;
            if (lower < box.ShiftUpRpm * 0.92f) Engage(Gear - 1, -1);
        }
    }

    private bool Allowed(int direction) => direction == lastDirection || sinceShift >= ShiftHold;

    private void Engage(int gear, int direction = 0)
    {
        Gear = gear;
        shiftTimer = box.ShiftTime;
        sinceShift = 0f;
        lastDirection = direction;
    }
}
