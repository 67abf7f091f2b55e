using System.Numerics;

namespace Kerbside.Traffic;

/// <summary>The centre lines of lanes that cross a junction or round a bend.</summary>
public static class LaneCurves
{
    /// <summary>A curve from <paramref name="p"/> heading <paramref name="dp"/> to <paramref name="q"/> heading <paramref name="dq"/>:
    /// a quadratic curve through the meeting point of the two headings, or a straight line when they run on.</summary>
    public static Vector3[] Between(Vector3 p, Vector3 dp, Vector3 q, Vector3 dq, int segments = 8)
    {
        float cross = dp.X * dq.Z - dp.Z * dq.X;
        if (MathF.Abs(cross) < 0.05f) return [p, q];
        // p + dp·t = q − dq·u, solved on the ground plane.
        var w = q - p;
        float t = (w.X * dq.Z - w.Z * dq.X) / cross;
        var c = p + dp * t;
        var points = new Vector3[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float k = i / (float)segments;
            points[i] = (1 - k) * (1 - k) * p + 2 * (1 - k) * k * c + k * k * q;
        }
        return points;
    }
}
