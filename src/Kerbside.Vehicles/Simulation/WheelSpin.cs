namespace Kerbside.Vehicles;

/// <summary>
/// Advances a wheel's spin by one step, implicitly in the tyre force: a wheel weighs little next to
/// the grip of its tyre, so an explicit step would make it ring or blow up. The tyre force is
/// linearised about the current spin; brake torque opposes the spin and can hold the wheel still
/// but never turn it backwards.
/// </summary>
public static class WheelSpin
{
    /// <param name="omega">spin now, rad/s (positive rolls the car forwards)</param>
    /// <param name="driveTorque">torque from the drivetrain, N·m, signed</param>
    /// <param name="brakeTorque">brake, handbrake and rolling resistance, N·m, 0 or more</param>
    /// <param name="tyreForce">longitudinal tyre force at the current spin (N, on the car, forwards positive)</param>
    /// <param name="forceSlope">d(tyre force)/d(spin), N per rad/s, 0 or more</param>
    public static float Step(float omega, float driveTorque, float brakeTorque, float tyreForce, float forceSlope,
        float inertia, float radius, float dt)
    {
        float effective = inertia + dt * MathF.Max(forceSlope, 0f) * radius;
        float free = driveTorque - tyreForce * radius;
        if (brakeTorque <= 0f) return omega + dt * free / effective;

        // The brake torque that would stop the wheel exactly at the end of this step.
        float toStop = -omega * effective / dt - free;
        if (MathF.Abs(toStop) <= brakeTorque) return 0f;
        return omega + dt * (free + MathF.CopySign(brakeTorque, toStop)) / effective;
    }
}
