namespace Kerbside.Vehicles;

/// <summary>Force of the ground on one tyre, in the tyre's frame: along its rolling direction and to its right.</summary>
public readonly record struct TyreForce(float Longitudinal, float Lateral);

/// <summary>
/// A combined-slip tyre: longitudinal and lateral slip are each measured against their peak
/// (slip ratio and slip angle), combined into one slip, and a simplified Pacejka curve of that slip
/// gives the force magnitude, shared between the two directions in proportion to their slips
/// (a friction circle that the tyre reaches at its peak and falls back from while sliding).
/// </summary>
public sealed class TyreModel
{
    private readonly float grip;
    private readonly float peakRatio;
    private readonly float peakTanAngle;
    private readonly float lowSpeed;
    private readonly float b;
    private readonly float c;

    public TyreModel(TyreDefinition tyre)
    {
        grip = tyre.Grip;
        peakRatio = tyre.PeakSlipRatio;
        peakTanAngle = MathF.Tan(tyre.PeakSlipAngle * MathF.PI / 180f);
        lowSpeed = tyre.LowSpeedReference;
        // sin(C·atan(B·s)): C sets where the curve settles for large slip (the sliding share of the
        // peak), B puts the peak at a normalised slip of 1.
        float slide = Math.Clamp(tyre.SlideGrip, 0.05f, 0.999f);
        c = 2f - 2f * MathF.Asin(slide) / MathF.PI;
        b = MathF.Tan(MathF.PI / (2f * c));
    }

    /// <summary>Share of the peak friction at a normalised slip (1 = the peak).</summary>
    public float Curve(float normalisedSlip) => MathF.Sin(c * MathF.Atan(b * normalisedSlip));

    /// <summary>
    /// The force for a slip state. <paramref name="slipLong"/>: tread speed minus ground speed along the tyre (m/s);
    /// <paramref name="slipLat"/>: the contact patch's sideways speed to the right (m/s); <paramref name="rollingSpeed"/>:
    /// the ground speed along the tyre; <paramref name="load"/>: the normal force (N); <paramref name="gripScale"/>: the
    /// ground's share of full grip.
    /// </summary>
    public TyreForce Evaluate(float slipLong, float slipLat, float rollingSpeed, float load, float gripScale)
    {
        if (load <= 0f) return default;
        float reference = MathF.Max(MathF.Abs(rollingSpeed), lowSpeed);
        float sx = slipLong / (reference * peakRatio);
        float sy = slipLat / (reference * peakTanAngle);
        float s = MathF.Sqrt(sx * sx + sy * sy);
        if (s < 1e-7f) return default;
        float force = grip * gripScale * load * Curve(s);
        return new TyreForce(force * sx / s, -force * sy / s);
    }

    /// <summary>The largest force the tyre can give under a load.</summary>
    public float PeakForce(float load, float gripScale) => grip * gripScale * MathF.Max(load, 0f);
}
