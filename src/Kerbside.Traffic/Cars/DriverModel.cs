namespace Kerbside.Traffic;

/// <summary>
/// How traffic drives: the Intelligent Driver Model. A car accelerates toward its lane's speed and brakes
/// for whatever stands ahead (a car, the player's car, a stop line treated as a standing car) so as to keep
/// a gap of <see cref="minimumGap"/> plus <see cref="headway"/> seconds of its speed, braking harder the
/// faster it closes in.
/// </summary>
public sealed class DriverModel
{
    /// <summary>Metres left to a standing car ahead.</summary>
    public float minimumGap = 2f;

    /// <summary>Seconds of time gap kept to a moving car ahead.</summary>
    public float headway = 1.2f;

    public float maxAcceleration = 1.6f;

    /// <summary>The braking a driver plans with, m/s².</summary>
    public float comfortBraking = 2.5f;

    /// <summary>The hardest the car can brake.</summary>
    public float maxBraking = 9f;

    /// <summary>How sharply acceleration falls as the car nears its speed.</summary>
    public float exponent = 4f;

    /// <summary>Where the front of a car stops before a red line.</summary>
    public float stopLineMargin = 1f;

    /// <summary>The acceleration for speed <paramref name="v"/> toward <paramref name="v0"/>, with a leader
    /// <paramref name="gap"/> metres ahead (bumper to bumper; infinity for none) moving at <paramref name="leaderSpeed"/>.</summary>
    public float Acceleration(float v, float v0, float gap, float leaderSpeed)
    {
        float free = 1f - MathF.Pow(MathF.Max(v, 0f) / v0, exponent);
        float interaction = 0f;
        if (float.IsFinite(gap))
        {
            float closing = v - leaderSpeed;
            float desired = minimumGap + MathF.Max(0f, v * headway + v * closing / (2f * MathF.Sqrt(maxAcceleration * comfortBraking)));
            float ratio = desired / MathF.Max(gap, 0.05f);
            interaction = ratio * ratio;
        }
        return Math.Clamp(maxAcceleration * (free - interaction), -maxBraking, maxAcceleration);
    }

    /// <summary>The braking a driver accepts to stop for an amber light rather than run it.</summary>
    public float amberBraking = 3.5f;

    /// <summary>Whether a car can stop within <paramref name="distance"/> metres braking at <paramref name="braking"/> m/s².</summary>
    public bool CanStop(float speed, float distance, float braking) => distance > speed * speed / (2f * braking);
}
