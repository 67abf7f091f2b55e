using System.Numerics;

namespace Kerbside.Traffic;

/// <summary>
/// One lane as a map describes it: a centre line driven from its first point to its last, the lanes a
/// car may take at its end, and what stands at its end: a light group's stop line, or a give-way line.
/// A lane inside a junction (from one road's stop line to another road's start) names its junction.
/// </summary>
public sealed class LaneData
{
    public string id = "";

    /// <summary>Centre line in world metres, at least two points.</summary>
    public Vector3[] points = [];

    /// <summary>The speed cars aim for, m/s.</summary>
    public float speed = 11f;

    public float width = 3.5f;

    /// <summary>Ids of the lanes that continue from this one's end.</summary>
    public string[] next = [];

    /// <summary>Index of the light group (in the network's list) whose stop line is this lane's end; −1 for none.</summary>
    public int light = -1;

    /// <summary>Cars at this lane's end give way to cars on the junction's priority lanes.</summary>
    public bool giveWay;

    /// <summary>The junction this lane crosses, or empty for a lane of an open road.</summary>
    public string junction = "";

    /// <summary>Refuses a lane that cannot be driven, naming it.</summary>
    public void Validate()
    {
        if (id.Length == 0) throw new ArgumentException("A lane needs an id.");
        if (points.Length < 2) throw new ArgumentException($"Lane '{id}' needs at least two points.");
        foreach (var p in points)
            if (!float.IsFinite(p.X + p.Y + p.Z)) throw new ArgumentException($"Lane '{id}' has a point that is not a number.");
        if (!(speed > 0f) || !float.IsFinite(speed)) throw new ArgumentException($"Lane '{id}': speed must be more than 0 m/s.");
        if (!(width > 0f) || !float.IsFinite(width)) throw new ArgumentException($"Lane '{id}': width must be more than 0 m.");
    }
}
