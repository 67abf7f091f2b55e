using System.Numerics;

namespace Kerbside.Engine.UI.Icons;

/// <summary>
/// Signed distances to simple shapes (negative inside), in the units of the design, for pictures drawn
/// in code: the edge is where the distance crosses 0, so a picture can be sampled at any size.
/// </summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 center, float radius) => Vector2.Distance(p, center) - radius;

    /// <summary>A box of half size <paramref name="half"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static float RoundBox(Vector2 p, Vector2 center, Vector2 half, float radius)
    {
        radius = MathF.Min(radius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(p - center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A box given by its corners (min, max), rounded by <paramref name="radius"/>.</summary>
    public static float RoundRect(Vector2 p, Vector2 min, Vector2 max, float radius) =>
        RoundBox(p, (min + max) / 2f, (max - min) / 2f, radius);

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends, <paramref name="width"/> wide.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float width)
    {
        Vector2 pa = p - a, ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(Vector2.Dot(ba, ba), 1e-12f), 0f, 1f);
        return (pa - ba * h).Length() - width / 2f;
    }

    /// <summary>A circle's outline <paramref name="width"/> wide.</summary>
    public static float Ring(Vector2 p, Vector2 center, float radius, float width) =>
        MathF.Abs(Vector2.Distance(p, center) - radius) - width / 2f;

    /// <summary>Part of a ring from <paramref name="fromDegrees"/> sweeping <paramref name="sweepDegrees"/> (angles as atan2 of the
    /// design's y and x, so clockwise on screen when y points down), with round ends.</summary>
    public static float Arc(Vector2 p, Vector2 center, float radius, float width, float fromDegrees, float sweepDegrees)
    {
        var d = p - center;
        float angle = MathF.Atan2(d.Y, d.X) * Rotations.Rad2Deg;
        float off = ((angle - fromDegrees) % 360f + 360f) % 360f;
        if (off <= sweepDegrees) return MathF.Abs(d.Length() - radius) - width / 2f;
        var a = center + radius * Direction(fromDegrees);
        var b = center + radius * Direction(fromDegrees + sweepDegrees);
        return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - width / 2f;
    }

    public static Vector2 Direction(float degrees) =>
        new(MathF.Cos(degrees * Rotations.Deg2Rad), MathF.Sin(degrees * Rotations.Deg2Rad));

    /// <summary>Any simple polygon, corners in order.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float sign = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i], w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) sign = -sign;
        }
        return sign * MathF.Sqrt(d);
    }

    public static float Union(float a, float b) => MathF.Min(a, b);

    public static float Subtract(float from, float cut) => MathF.Max(from, -cut);

    public static float Intersect(float a, float b) => MathF.Max(a, b);

    /// <summary>The point seen from a frame turned by <paramref name="degrees"/> about <paramref name="center"/> (to turn a shape).</summary>
    public static Vector2 Turn(Vector2 p, Vector2 center, float degrees)
    {
        var d = p - center;
        float c = MathF.Cos(-degrees * Rotations.Deg2Rad), s = MathF.Sin(-degrees * Rotations.Deg2Rad);
        return center + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }
}
