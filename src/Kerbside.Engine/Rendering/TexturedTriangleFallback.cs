/*
 * Draws textured triangles by finding where the whole texture would lie on screen, then painting
 * it through one-pixel-wide clip columns that together cover the triangle. Draw splits the corner
 * list into triples and DrawOne handles each; mappings that a rotated rectangle cannot express
 * become flat tint fills.
 */
using System.Numerics;

namespace Kerbside.Engine.Rendering;

/// <summary>Textured triangles from the plain painter calls, for painters that have no native way.</summary>
internal static class TexturedTriangleFallback
{
    public static void Draw(IPainter2D painter, Texture2D texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Color tint)
    {
        if (corners.Length != uvs.Length) throw new ArgumentException("Every corner needs a texture coordinate.", nameof(uvs));
        // Leftover corners are ignored: 7 corners give two triangles.
        for (int i = 0; i + 2 < corners.Length; i += 3)
            DrawOne(painter, texture, corners.Slice(i, 3), uvs.Slice(i, 3), tint);
    }

    private static void DrawOne(IPainter2D painter, Texture2D texture, ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> t, Color tint)
    {
        // Solve screen = origin + u·U + v·V from the three corners.
        Vector2 du = new(t[1].X - t[0].X, t[2].X - t[0].X), dv = new(t[1].Y - t[0].Y, t[2].Y - t[0].Y);
        float det = du.X * dv.Y - du.Y * dv.X;
        Vector2 e1 = p[1] - p[0], e2 = p[2] - p[0];
        // Collinear or coincident texture coordinates have no inverse mapping, so this returns
        // before the division by det.
        if (MathF.Abs(det) < 1e-9f) { painter.FillTriangles(p, tint); return; }
        var u = (e1 * dv.Y - e2 * dv.X) / det;
        var v = (e2 * du.X - e1 * du.Y) / det;
        var origin = p[0] - u * t[0].X - v * t[0].Y;
        float w = u.Length(), h = v.Length();
        // A positive cross product rules out mirrored or collapsed axes; the dot test, scaled by
        // both lengths, allows a cosine of about 0.001 before calling it skew.
        bool drawable = u.X * v.Y - u.Y * v.X > 0f && MathF.Abs(Vector2.Dot(u, v)) < 1e-3f * w * h;
        if (!drawable) { painter.FillTriangles(p, tint); return; }

        var whole = new Rect(0, 0, texture.Width, texture.Height);
        var dest = new Rect(origin.X, origin.Y, w, h);
        float degrees = MathF.Atan2(u.Y, u.X) * Rotations.Rad2Deg;
        float xMin = MathF.Min(p[0].X, MathF.Min(p[1].X, p[2].X)), xMax = MathF.Max(p[0].X, MathF.Max(p[1].X, p[2].X));
        for (float x = MathF.Floor(xMin); x < xMax; x += 1f)
        {
            // Clamping keeps edge columns sampling inside the triangle: with xMax 20.2, column 20
            // samples at 20.2, not 20.5.
            float cx = Math.Clamp(x + 0.5f, xMin, xMax);
            float lo = float.MaxValue, hi = float.MinValue;
            for (int k = 0; k < 3; k++)
            {
                Vector2 a = p[k], b = p[(k + 1) % 3];
                if (cx < MathF.Min(a.X, b.X) || cx > MathF.Max(a.X, b.X)) continue;
                float y = MathF.Abs(b.X - a.X) < 1e-6f ? a.Y : a.Y + (b.Y - a.Y) * (cx - a.X) / (b.X - a.X);
                // A vertical edge has no single y at cx, so both ends count.
                if (MathF.Abs(b.X - a.X) < 1e-6f) { lo = MathF.Min(lo, MathF.Min(a.Y, b.Y)); hi = MathF.Max(hi, MathF.Max(a.Y, b.Y)); }
                lo = MathF.Min(lo, y);
                hi = MathF.Max(hi, y);
            }
            // Also skips columns no edge crossed, where lo and hi keep their starting extremes.
            if (hi <= lo) continue;
            painter.PushClip(new Rect(x, lo, 1f, hi - lo));
            painter.DrawTexture(texture, whole, dest, degrees, origin, tint);
            painter.PopClip();
        }
    }
}
