namespace Kerbside.Traffic;

/// <summary>
/// The fixed-time program of one light group: green, then amber, then an all-red clearance, then red
/// while the junction's other groups are served, repeating. <see cref="offset"/> is the time of the
/// cycle at which this group turns green, so the groups of one junction share a cycle and differ only
/// in their offsets. Durations in seconds.
/// </summary>
public sealed class LightProgram
{
    public float green = 10f;
    public float amber = 3f;
    public float allRed = 2f;
    public float red = 15f;
    public float offset;

    public float Cycle => green + amber + allRed + red;

    /// <summary>Refuses a program that could not run: a duration that is negative or not a number, or no green.</summary>
    public void Validate(string owner)
    {
        Check(green, nameof(green), owner, allowZero: false);
        Check(amber, nameof(amber), owner, allowZero: true);
        Check(allRed, nameof(allRed), owner, allowZero: true);
        Check(red, nameof(red), owner, allowZero: true);
        if (!float.IsFinite(offset)) throw new ArgumentException($"{owner}: the light program's offset must be a number.");
    }

    private static void Check(float value, string field, string owner, bool allowZero)
    {
        bool ok = float.IsFinite(value) && (allowZero ? value >= 0f : value > 0f);
        if (!ok) throw new ArgumentException($"{owner}: the light program's {field} must be {(allowZero ? "zero or more" : "more than zero")} seconds, not {value}.");
    }

    /// <summary>The phase at <paramref name="time"/> seconds of the junction's clock and the seconds left in it.</summary>
    public LightPhase PhaseAt(double time, out float remaining)
    {
        double cycle = Cycle;
        double t = (time - offset) % cycle;
        if (t < 0) t += cycle;
        if (t < green) { remaining = (float)(green - t); return LightPhase.Green; }
        t -= green;
        if (t < amber) { remaining = (float)(amber - t); return LightPhase.Amber; }
        t -= amber;
        if (t < allRed) { remaining = (float)(allRed - t); return LightPhase.AllRed; }
        t -= allRed;
        remaining = (float)(red - t);
        return LightPhase.Red;
    }

    /// <summary>
    /// The programs of a junction whose <paramref name="groups"/> light groups take turns: each has the same
    /// green, amber and all-red, is red while the others run, and turns green when the one before it has cleared.
    /// </summary>
    public static LightProgram[] ForJunction(int groups, float green, float amber, float allRed, float startOffset = 0f)
    {
        if (groups < 1) throw new ArgumentOutOfRangeException(nameof(groups), "A junction has at least one light group.");
        float slot = green + amber + allRed;
        var programs = new LightProgram[groups];
        for (int i = 0; i < groups; i++)
        {
            programs[i] = new LightProgram
            {
                green = green, amber = amber, allRed = allRed,
                red = (groups - 1) * slot,
                offset = startOffset + i * slot,
            };
            programs[i].Validate($"junction group {i}");
        }
        return programs;
    }
}
