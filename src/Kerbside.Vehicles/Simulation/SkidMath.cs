namespace Kerbside.Vehicles;

/// <summary>The tyre-skid measure: the skid sound follows it, and anything that reacts to a sliding car may read it.</summary>
public static class SkidMath
{
    /// <summary>One wheel's share: 0 up to <paramref name="minSlip"/>, 1 from <paramref name="maxSlip"/>, linear between.</summary>
    public static float WheelSkid(float combinedSlip, float minSlip, float maxSlip)
    {
        float span = maxSlip - minSlip;
        if (span <= 0f) return combinedSlip >= maxSlip ? 1f : 0f;
        return Math.Clamp((combinedSlip - minSlip) / span, 0f, 1f);
    }

    /// <summary>The ratio moved toward <paramref name="target"/> by a factor of rate × dt (at most all the way).</summary>
    public static float Approach(float ratio, float target, float rate, float dt)
    {
        float t = Math.Clamp(rate * dt, 0f, 1f);
        return ratio + (target - ratio) * t;
    }
}
