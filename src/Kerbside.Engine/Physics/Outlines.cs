/*
 * Turns boxes, spheres, capsules and hulls into line segments, appended to a list the caller owns
 * and never cleared here. Capsule builds on Sphere, which builds on Circle; these take a
 * world-space centre, rotation and radius, whereas Box takes a matrix and so follows its scale.
 * HullEdges expects points already in world space and tests pairs through IsHullEdge.
 */
using System.Numerics;

namespace Kerbside.Engine.Physics;

/// <summary>Wire outlines of collider shapes as world-space segments, for the debug view.</summary>
internal static class Outlines
{
    private const int CircleSegments = 24;

    public static void Box(Matrix4x4 world, Vector3 center, Vector3 size, List<(Vector3, Vector3)> segments)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        var h = size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of the index choose the sign of X, Y and Z, so corner 5 (binary 101)
            // is (+X, −Y, +Z).
            var local = center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = Vector3.Transform(local, world);
        }
        // Corners differ by one bit along each edge.
        for (int i = 0; i < 8; i++)
            for (int bit = 1; bit < 8; bit <<= 1)
                if ((i & bit) == 0) segments.Add((c[i], c[i | bit]));
    }

    /// <summary>
    /// The axes must be perpendicular unit vectors, or the loop comes out as an ellipse.
    /// </summary>
    public static void Circle(Vector3 center, Vector3 axisA, Vector3 axisB, float radius, List<(Vector3, Vector3)> segments)
    {
        var prev = center + axisA * radius;
        for (int i = 1; i <= CircleSegments; i++)
        {
            // Steps of 15 degrees; the last reaches a full turn, which closes the loop.
            float a = i * MathF.Tau / CircleSegments;
            var next = center + (axisA * MathF.Cos(a) + axisB * MathF.Sin(a)) * radius;
            segments.Add((prev, next));
            prev = next;
        }
    }

    public static void Sphere(Vector3 center, Quaternion rotation, float radius, List<(Vector3, Vector3)> segments)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        Circle(center, x, y, radius, segments);
        Circle(center, y, z, radius, segments);
        Circle(center, z, x, radius, segments);
    }

    /// <summary>
    /// The straight length runs between the sphere centres along local Y, so the total height is
    /// straight + 2 * radius.
    /// </summary>
    public static void Capsule(Vector3 center, Quaternion rotation, float radius, float straight, List<(Vector3, Vector3)> segments)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        var top = center + y * (straight * 0.5f);
        var bottom = center - y * (straight * 0.5f);
        Sphere(top, rotation, radius, segments);
        Sphere(bottom, rotation, radius, segments);
        foreach (var side in new[] { x, -x, z, -z })
            segments.Add((top + side * radius, bottom + side * radius));
    }

    /// <summary>Edges of the hull of a point set: every pair of points whose segment lies on a face plane of the hull.</summary>
    public static void HullEdges(Vector3[] points, List<(Vector3, Vector3)> segments)
    {
        int n = points.Length;
        // The pair test below grows with the fourth power of the point count.
        if (n > 64)
        {
            // Large clouds: a star from the centroid is enough to see where the shape is.
            var centroid = Vector3.Zero;
            foreach (var p in points) centroid += p;
            centroid /= n;
            foreach (var p in points) segments.Add((centroid, p));
            return;
        }
        float scale = 0f;
        foreach (var p in points) scale = MathF.Max(scale, p.Length());
        // The tolerance grows with distance from the world origin, as float rounding does: 0.0001
        // up to 1 unit away, 0.005 at 50.
        float eps = 1e-4f * MathF.Max(1f, scale);
        for (int i = 0; i < n; i++)
            for (int j = i + 1; j < n; j++)
                if (IsHullEdge(points, i, j, eps)) segments.Add((points[i], points[j]));
    }

    // An edge is on the hull when some plane through it has every point on one side.
    private static bool IsHullEdge(Vector3[] p, int i, int j, float eps)
    {
        var edge = p[j] - p[i];
        // Coincident points give no direction to build a plane from.
        if (edge.LengthSquared() < eps * eps) return false;
        for (int k = 0; k < p.Length; k++)
        {
            if (k == i || k == j) continue;
            var normal = Vector3.Cross(edge, p[k] - p[i]);
            // A point nearly in line with the edge defines no plane.
            if (normal.LengthSquared() < eps * eps) continue;
            normal = Vector3.Normalize(normal);
            bool pos = false, neg = false;
            for (int m = 0; m < p.Length; m++)
            {
                float d = Vector3.Dot(p[m] - p[i], normal);
                if (d > eps) pos = true;
                else if (d < -eps) neg = true;
                if (pos && neg) break;
            }
            // Points within the tolerance count for neither side, so face diagonals pass too: a
            // cube yields 24 segments, 12 edges and 12 diagonals.
            if (!(pos && neg)) return true;
        }
        return false;
    }
}
