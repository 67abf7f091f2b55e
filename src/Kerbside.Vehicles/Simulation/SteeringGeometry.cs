namespace Kerbside.Vehicles;

/// <summary>Steering lock by speed and the Ackermann angles of the two front wheels.</summary>
public static class SteeringGeometry
{
    /// <summary>
    /// Full lock at <paramref name="speed"/> (m/s): the angle whose turn needs all of the tyres' grip (wheelbase ×
    /// grip × g / speed²), plus the lock's slip allowance, between the high-speed and the standing lock.
    /// </summary>
    public static float MaxAngle(CarDefinition car, float speed)
    {
        var steering = car.Steering;
        float v2 = MathF.Max(speed * speed, 1e-4f);
        float atGrip = MathF.Atan(car.Wheelbase * car.Tyres.Grip * 9.81f / v2) * 180f / MathF.PI;
        return Math.Clamp(atGrip + steering.LockSlipAngle, steering.HighSpeedAngle, steering.MaxAngle);
    }

    /// <summary>
    /// The angle of one front wheel for a centre steer angle (degrees, positive right): the wheel on the inside of
    /// the turn steers more, so both roll about one centre.
    /// </summary>
    public static float WheelAngle(float centreAngle, bool leftWheel, float wheelbase, float track)
    {
        if (MathF.Abs(centreAngle) < 1e-3f) return centreAngle;
        float radius = wheelbase / MathF.Tan(MathF.Abs(centreAngle) * MathF.PI / 180f);
        bool inside = centreAngle > 0f ? !leftWheel : leftWheel;
        float r = inside ? radius - track / 2f : radius + track / 2f;
        float angle = MathF.Atan2(wheelbase, MathF.Max(r, 0.01f)) * 180f / MathF.PI;
        return MathF.CopySign(angle, centreAngle);
    }

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.CopySign(maxDelta, target - current);
}
