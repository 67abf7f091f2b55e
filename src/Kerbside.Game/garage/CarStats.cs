using System.Globalization;
using Kerbside.Vehicles;

namespace Kerbside.Game;

/// <summary>
/// The figures the garage shows so a player can compare cars, worked out from each car's data: peak
/// power from the torque curve, and top speed and the sprint (0–100 km/h, or 0–60 mph for a player who reads
/// miles) from a straight-line run of the engine, gearbox, tyre grip, drag and rolling resistance (a flat road,
/// full throttle, ideal shifts).
/// </summary>
public sealed record CarStats(float PowerKw, float TopSpeedKmh, float ZeroToHundredSeconds, float ZeroToSixtyMphSeconds)
{
    private const float Gravity = 9.81f, AirDensity = 1.225f, Step = 0.01f, LongestRun = 120f;
    private const float Hundred = 100f / 3.6f, Sixty = 60f / DriveSettings.MetresPerSecondToMph;

    public float PowerHp => PowerKw * 1.341f;

    /// <summary>The garage's card, in the speed unit of the settings.</summary>
    public string Describe() => Describe(DriveSettings.SpeedUnit);

    public string Describe(SpeedUnit unit)
    {
        bool miles = unit == SpeedUnit.MilesPerHour;
        float top = DriveSettings.InUnit(TopSpeedKmh / 3.6f, unit), sprint = miles ? ZeroToSixtyMphSeconds : ZeroToHundredSeconds;
        return Texts.Format(miles ? "garage.stats.mph" : "garage.stats", PowerHp, PowerKw, top,
            float.IsFinite(sprint) ? Texts.Format("garage.stats.seconds", sprint) : Texts.Get("garage.stats.never"));
    }

    public static CarStats Of(CarDefinition car)
    {
        float power = PeakPowerKw(car.Engine);
        var (top, sprint, sprintSixty) = Run(car);
        return new CarStats(power, top * 3.6f, sprint, sprintSixty);
    }

    /// <summary>Full-throttle torque at <paramref name="rpm"/>, linear between the curve's points and flat beyond its ends.</summary>
    public static float Torque(EngineDefinition engine, float rpm)
    {
        var curve = engine.TorqueCurve;
        if (rpm <= curve[0].Rpm) return curve[0].Torque;
        for (int i = 1; i < curve.Length; i++)
        {
            if (rpm > curve[i].Rpm) continue;
            float t = (rpm - curve[i - 1].Rpm) / (curve[i].Rpm - curve[i - 1].Rpm);
            return curve[i - 1].Torque + (curve[i].Torque - curve[i - 1].Torque) * t;
        }
        return curve[^1].Torque;
    }

    public static float PeakPowerKw(EngineDefinition engine)
    {
        float best = 0f;
        for (float rpm = engine.IdleRpm; rpm <= engine.MaxRpm; rpm += 25f)
            best = MathF.Max(best, Torque(engine, rpm) * rpm * MathF.Tau / 60f / 1000f);
        return best;
    }

    // Returns the top speed (m/s) and the times to 100 km/h and to 60 mph (infinity when never reached).
    private static (float Top, float Sprint, float SprintSixty) Run(CarDefinition car)
    {
        var gears = car.Gearbox.ForwardRatios;
        float mass = car.Mass;
        float tractionLimit = car.Tyres.Grip * Gravity * mass * DrivenLoadShare(car);
        float v = 0f, sprint = float.PositiveInfinity, sprintSixty = float.PositiveInfinity, top = 0f, shiftLeft = 0f;
        int gear = 0;
        for (float t = 0f; t < LongestRun; t += Step)
        {
            // Full throttle on a flat road only ever shifts up: a car slowed by its own shift would otherwise shift back.
            int best = BestGear(car, v);
            if (best > gear) { gear = best; shiftLeft = car.Gearbox.ShiftTime; }
            float drive = 0f;
            if (shiftLeft > 0f) shiftLeft -= Step;
            else drive = MathF.Min(DriveForce(car, gear, v), tractionLimit);
            float resist = 0.5f * AirDensity * car.DragArea * v * v + car.Tyres.RollingResistance * mass * Gravity;
            float accel = (drive - resist) / mass;
            v = MathF.Max(0f, v + accel * Step);
            v = MathF.Min(v, GearTopSpeed(car, gears.Length - 1));
            if (v > top) top = v;
            if (v >= Hundred && float.IsInfinity(sprint)) sprint = t + Step;
            if (v >= Sixty && float.IsInfinity(sprintSixty)) sprintSixty = t + Step;
            if (t > 5f && MathF.Abs(accel) < 0.005f) break;
        }
        return (top, sprint, sprintSixty);
    }

    private static float EngineRpm(CarDefinition car, int gear, float v) =>
        v / car.Tyres.Radius * car.Gearbox.ForwardRatios[gear] * car.Gearbox.FinalDrive * 60f / MathF.Tau;

    private static float GearTopSpeed(CarDefinition car, int gear) =>
        car.Engine.MaxRpm * MathF.Tau / 60f * car.Tyres.Radius / (car.Gearbox.ForwardRatios[gear] * car.Gearbox.FinalDrive);

    private static float DriveForce(CarDefinition car, int gear, float v)
    {
        float rpm = EngineRpm(car, gear, v);
        if (rpm > car.Engine.MaxRpm) return 0f;
        // Pulling away, the clutch slips the engine up to its launch speed.
        rpm = MathF.Max(rpm, gear == 0 ? car.Engine.LaunchRpm : car.Engine.IdleRpm);
        return Torque(car.Engine, rpm) * car.Gearbox.ForwardRatios[gear] * car.Gearbox.FinalDrive * car.Gearbox.Efficiency / car.Tyres.Radius;
    }

    private static int BestGear(CarDefinition car, float v)
    {
        int best = 0;
        float bestForce = -1f;
        for (int g = 0; g < car.Gearbox.ForwardRatios.Length; g++)
        {
            float f = DriveForce(car, g, v);
            if (f > bestForce) { bestForce = f; best = g; }
        }
        return best;
    }

    // The share of the car's weight on its driven wheels, at rest (front-heavy cars carry more on the front).
    private static float DrivenLoadShare(CarDefinition car)
    {
        float front = Math.Clamp(0.5f + car.CenterOfMassForward / car.Wheelbase, 0f, 1f);
        return car.Drive switch
        {
            Kerbside.Vehicles.DriveType.Front => front,
            Kerbside.Vehicles.DriveType.Rear => 1f - front,
            _ => 1f,
        };
    }
}
