namespace Kerbside.Vehicles;

/// <summary>The engine's torque at an rpm and throttle: full-throttle curve, closed-throttle drag, a soft limiter.</summary>
public sealed class EngineModel
{
    private const float LimiterBand = 150f;
    private readonly EngineDefinition engine;

    public EngineModel(EngineDefinition engine) => this.engine = engine;

    /// <summary>Full-throttle torque at <paramref name="rpm"/>, linear between the curve's points and flat beyond its ends.</summary>
    public float FullThrottleTorque(float rpm)
    {
        var curve = engine.TorqueCurve;
        if (rpm <= curve[0].Rpm) return curve[0].Torque;
        for (int i = 1; i < curve.Length; i++)
        {
            if (rpm <= curve[i].Rpm)
            {
                var (a, b) = (curve[i - 1], curve[i]);
                return a.Torque + (b.Torque - a.Torque) * (rpm - a.Rpm) / (b.Rpm - a.Rpm);
            }
        }
        return curve[^1].Torque;
    }

    /// <summary>
    /// Crank torque at <paramref name="rpm"/> and <paramref name="throttle"/> (0 to 1): the curve scaled by throttle,
    /// fading to nothing across the limiter band, less the drag of the closed part of the throttle.
    /// </summary>
    public float Torque(float rpm, float throttle)
    {
        throttle = Math.Clamp(throttle, 0f, 1f);
        float limiter = Math.Clamp((engine.MaxRpm - rpm) / LimiterBand, 0f, 1f);
        float drive = FullThrottleTorque(rpm) * throttle * limiter;
        float drag = engine.EngineBrakeTorque * Math.Clamp((rpm - engine.IdleRpm) / (engine.MaxRpm - engine.IdleRpm), 0f, 1f) * (1f - throttle);
        return drive - drag;
    }
}
