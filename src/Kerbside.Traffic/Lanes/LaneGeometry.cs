using System.Numerics;

namespace Kerbside.Traffic;

/// <summary>Tests between lane centre lines on the ground plane.</summary>
internal static class LaneGeometry
{
    /// <summary>Two lanes of one junction get in each other's way: they end on the same lane, or their lines cross.</summary>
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
                if (SegmentsCross(pa[i], pa[i + 1], pb[j], pb[j + 1])) return true;
        return false;
    }

    private static bool SegmentsCross(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        float d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    private static float Cross(Vector3 o, Vector3 p, Vector3 q) => (p.X - o.X) * (q.Z - o.Z) - (p.Z - o.Z) * (q.X - o.X);
}
