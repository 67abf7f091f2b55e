using System.Numerics;
using System.Text.Json.Serialization;
using Kerbside.Game.Content;

namespace Kerbside.Game;

/// <summary>What a stunt target keeps as its best: the longest jump, the longest time in the air, the most points in one jump, or the most whole turns in one jump.</summary>
public enum StuntMeasure { Distance, AirTime, Points, Turns }

/// <summary>
/// <c>content/levels/stunts.json</c>: the challenges laid out in the stunt park. Each is a kind of jump, told
/// apart by where it takes off and where it comes down; its best result is kept in the records file.
/// </summary>
public sealed class StuntFile
{
    [ContentCount(0, 32)] public StuntTarget[] targets = [];
}

/// <summary>
/// One challenge: a jump that takes off in <see cref="takeOff"/> (if given) and comes down in <see cref="landing"/>
/// (if given, and then on all four wheels) scores its <see cref="measure"/>; <see cref="par"/> is the figure to beat,
/// shown on the HUD. Its title is the text "stunt.target.&lt;id&gt;" of the string tables.
/// </summary>
public sealed class StuntTarget
{
    [ContentCount(1, 24)] public string id = "";

    public StuntMeasure measure;

    [ContentRange(0, 10000)] public float par;

    [ContentOptional] public StuntArea? takeOff;

    [ContentOptional] public StuntArea? landing;

    /// <summary>Which way a distance target's jumps go (a heading in degrees): its par is marked across the way,
    /// that far beyond its take-off area.</summary>
    [ContentOptional] [ContentRange(-360, 360)] public float? way;

    [JsonIgnore] public string TitleKey => "stunt.target." + id;

    /// <summary>Whether a jump counts for this target, and the figure it scores.</summary>
    public bool Scores(in ScoredStunt jump, out float value)
    {
        value = measure switch
        {
            StuntMeasure.Distance => jump.Distance,
            StuntMeasure.AirTime => jump.AirSeconds,
            StuntMeasure.Points => jump.Points,
            _ => jump.Turns,
        };
        if (jump.Kind != StuntKind.Jump) return false;
        if (takeOff is not null && !takeOff.Contains(jump.TakeOff)) return false;
        return landing is null || (jump.CleanLanding && landing.Contains(jump.TouchDown));
    }
}

/// <summary>An upright rectangle on the ground: its centre (x, z) and its size along x and z, in metres.</summary>
public sealed class StuntArea
{
    [ContentCount(2)] [ContentRange(-5000, 5000)] public float[] at = [0f, 0f];

    [ContentCount(2)] [ContentRange(1, 400)] public float[] size = [1f, 1f];

    [JsonIgnore] public Vector2 Centre => new(at[0], at[1]);

    [JsonIgnore] public Vector2 Size => new(size[0], size[1]);

    public bool Contains(Vector3 p) =>
        MathF.Abs(p.X - at[0]) <= size[0] / 2f && MathF.Abs(p.Z - at[1]) <= size[1] / 2f;
}
