using System.Numerics;

namespace Kerbside.Traffic;

/// <summary>Tests between lane centre lines on the ground plane.</summary>
internal static class LaneGeometry
{
    /// <summary>Centre lines nearer than this carry cars that would touch side by side.</summary>
    public const float ClearWidth = 2.8f;

    /// <summary>Two lanes of one junction get in each other's way: they end on the same lane, or their lines cross or
    /// pass nearer than <see cref="ClearWidth"/>. Lanes that part from one lane do not: their cars follow each other
    /// there (see <c>TrafficMotion</c>).</summary>
    public static bool Conflict(Lane a, Lane b)
    {
        foreach (var na in a.Next)
            foreach (var nb in b.Next)
                if (na == nb) return true;
        if (Vector3.DistanceSquared(a.Path.Start, b.Path.Start) < 0.25f) return false; // they part from one lane
        var pa = a.Data.points;
        var pb = b.Data.points;
        for (int i = 0; i + 1 < pa.Length; i++)
            for (int j = 0; j + 1 < pb.Length; j++)
                if (SegmentsCross(pa[i], pa[i + 1], pb[j], pb[j + 1]) || SegmentDistance(pa[i], pa[i + 1], pb[j], pb[j + 1]) < ClearWidth) return true;
        return false;
    }

    private static bool SegmentsCross(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        float d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    /// <summary>The least ground distance between two segments that do not cross: from an end of one to the other.</summary>
    private static float SegmentDistance(Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
        MathF.Min(MathF.Min(PointToSegment(a, c, d), PointToSegment(b, c, d)), MathF.Min(PointToSegment(c, a, b), PointToSegment(d, a, b)));

    private static float PointToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var ap = new Vector2(p.X - a.X, p.Z - a.Z);
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector2.Dot(ap, ab) / len2, 0f, 1f) : 0f;
        return (ap - ab * t).Length();
    }

    private static float Cross(Vector3 o, Vector3 p, Vector3 q) => (p.X - o.X) * (q.Z - o.Z) - (p.Z - o.Z) * (q.X - o.X);
}
