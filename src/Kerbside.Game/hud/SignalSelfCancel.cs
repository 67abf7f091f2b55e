namespace Kerbside.Game;

/// <summary>
/// Puts a turn signal out after its turn, as a car's column switch does: once the car's heading has turned more
/// than <see cref="TurnDegrees"/> toward the signalled side since the signal went on, the signal goes out as the
/// wheel comes back toward the middle. A swing the other way before the turn does not count against it.
/// </summary>
public sealed class SignalSelfCancel
{
    public const float TurnDegrees = 45f;

    /// <summary>The wheel counts as back when it is within this share of full lock of the middle.</summary>
    public const float WheelBack = 0.25f;

    private float lastHeading;
    private float turned;

    /// <summary>Degrees turned toward the signalled side since <see cref="Begin"/>.</summary>
    public float Turned => turned;

    /// <summary>The signal has just gone on with the car heading <paramref name="heading"/> degrees.</summary>
    public void Begin(float heading)
    {
        lastHeading = heading;
        turned = 0f;
    }

    /// <summary>One frame with the car at <paramref name="heading"/> and the wheel at <paramref name="steer"/> (−1 to 1);
    /// <paramref name="right"/> is the signalled side. True when the signal should go out now.</summary>
    public bool Step(float heading, float steer, bool right)
    {
        float d = heading - lastHeading;
        d = d > 180f ? d - 360f : d < -180f ? d + 360f : d;
        lastHeading = heading;
        // A heading grows toward the right.
        turned = MathF.Max(0f, turned + (right ? d : -d));
        return turned > TurnDegrees && MathF.Abs(steer) < WheelBack;
    }
}
