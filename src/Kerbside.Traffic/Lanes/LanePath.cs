using System.Numerics;

namespace Kerbside.Traffic;

/// <summary>A lane's centre line measured along its length, on the ground plane (heights follow the points).</summary>
public sealed class LanePath
{
    private readonly Vector3[] points;
    private readonly float[] along;

    public LanePath(Vector3[] points)
    {
        if (points.Length < 2) throw new ArgumentException("A path needs at least two points.", nameof(points));
        this.points = points;
        along = new float[points.Length];
        for (int i = 1; i < points.Length; i++) along[i] = along[i - 1] + Flat(points[i] - points[i - 1]).Length();
        if (!(Length > 0f)) throw new ArgumentException("A path needs some length.", nameof(points));
    }

    public float Length => along[^1];

    public Vector3 Start => points[0];

    public Vector3 End => points[^1];

    /// <summary>The point <paramref name="s"/> metres along (clamped to the path).</summary>
    public Vector3 PointAt(float s)
    {
        int i = Segment(s);
        float len = along[i + 1] - along[i];
        float t = len > 0f ? Math.Clamp((s - along[i]) / len, 0f, 1f) : 0f;
        return Vector3.Lerp(points[i], points[i + 1], t);
    }

    /// <summary>The unit ground direction of travel at <paramref name="s"/>.</summary>
    public Vector3 DirectionAt(float s)
    {
        int i = Segment(s);
        var d = Flat(points[i + 1] - points[i]);
        return d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>
    /// The nearest point of the path to <paramref name="p"/>: how far along it lies, and how far to the side
    /// (positive to the right of the direction of travel). Beyond the ends the distance runs on along the end
    /// segments, so a point ahead of the end has s above <see cref="Length"/>.
    /// </summary>
    public float Project(Vector3 p, out float lateral)
    {
        float bestDistance = float.MaxValue, bestS = 0f;
        lateral = 0f;
        var q = Flat(p);
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = Flat(points[i]);
            var ab = Flat(points[i + 1]) - a;
            float len2 = ab.LengthSquared();
            if (len2 <= 0f) continue;
            float t = Vector3.Dot(q - a, ab) / len2;
            bool first = i == 0, last = i + 2 == points.Length;
            float tc = Math.Clamp(t, first ? float.NegativeInfinity : 0f, last ? float.PositiveInfinity : 1f);
            var c = a + ab * tc;
            float d = (q - c).LengthSquared();
            if (d >= bestDistance) continue;
            bestDistance = d;
            float len = MathF.Sqrt(len2);
            bestS = along[i] + tc * len;
            var dir = ab / len;
            // Right of the direction of travel, with y up and z forward: (z, 0, −x).
            lateral = Vector3.Dot(q - c, new Vector3(dir.Z, 0f, -dir.X));
        }
        return bestS;
    }

    private int Segment(float s)
    {
        if (s <= 0f) return 0;
        for (int i = 0; i + 1 < along.Length; i++)
            if (s <= along[i + 1]) return i;
        return along.Length - 2;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
