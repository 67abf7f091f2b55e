using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.UI;

/// <summary>
/// Where one graphic draws this frame: its rectangle, the map from its space to the painter's pixels
/// (top left origin), and the opacity of the groups above it. Rotated or scaled quads go to the painter
/// as a rotated texture where that is exact, else as textured triangles (mirrored, sheared).
/// </summary>
internal readonly struct UiDrawTarget
{
    public UiDrawTarget(IPainter2D painter, Rect rect, Matrix4x4 world, float scale, float screenHeight, float alpha)
    {
        Painter = painter;
        Rect = rect;
        World = world;
        Scale = scale;
        ScreenHeight = screenHeight;
        Alpha = alpha;
    }

    public IPainter2D Painter { get; }

    public Rect Rect { get; }

    public Matrix4x4 World { get; }

    public float Scale { get; }

    public float ScreenHeight { get; }

    public float Alpha { get; }

    /// <summary>A point of the graphic's space in painter pixels.</summary>
    public Vector2 Map(Vector2 local)
    {
        var c = RectTransform.Project(local, World);
        return new Vector2(c.X * Scale, ScreenHeight - c.Y * Scale);
    }

    /// <summary>Screen pixels per local unit along the graphic's own x and y axes.</summary>
    public Vector2 PixelsPerUnit
    {
        get
        {
            var o = Map(Vector2.Zero);
            return new Vector2(Vector2.Distance(Map(Vector2.UnitX), o), Vector2.Distance(Map(Vector2.UnitY), o));
        }
    }

    public Color Tint(Color c) => c with { A = c.A * Alpha };

    public void DrawQuad(Texture2D texture, Rect source, Rect local, Color tint)
    {
        var tl = Map(new Vector2(local.X, local.YMax));
        var tr = Map(new Vector2(local.XMax, local.YMax));
        var bl = Map(new Vector2(local.X, local.Y));
        var br = Map(new Vector2(local.XMax, local.Y));
        Vector2 ux = tr - tl, uy = bl - tl;
        float w = ux.Length(), h = uy.Length();
        if (w < 1e-3f || h < 1e-3f) return;
        float cross = ux.X * uy.Y - ux.Y * uy.X;
        if (cross > 0f && MathF.Abs(Vector2.Dot(ux, uy)) < 1e-3f * w * h)
        {
            float degrees = MathF.Atan2(ux.Y, ux.X) * Rotations.Rad2Deg;
            Painter.DrawTexture(texture, source, new Rect(tl.X, tl.Y, w, h), degrees, tl, tint);
            return;
        }
        // Mirrored or sheared: two textured triangles carry it exactly.
        float u0 = source.X / texture.Width, u1 = source.XMax / texture.Width;
        float v0 = source.Y / texture.Height, v1 = source.YMax / texture.Height;
        Span<Vector2> corners = stackalloc Vector2[] { tl, tr, br, tl, br, bl };
        Span<Vector2> uvs = stackalloc Vector2[] { new(u0, v0), new(u1, v0), new(u1, v1), new(u0, v0), new(u1, v1), new(u0, v1) };
        Painter.DrawTexturedTriangles(texture, corners, uvs, tint);
    }

    public void FillQuad(Rect local, Color color)
    {
        var tl = Map(new Vector2(local.X, local.YMax));
        var br = Map(new Vector2(local.XMax, local.Y));
        var tr = Map(new Vector2(local.XMax, local.YMax));
        var bl = Map(new Vector2(local.X, local.Y));
        if (MathF.Abs(tl.Y - tr.Y) < 1e-3f && MathF.Abs(tl.X - bl.X) < 1e-3f && br.X > tl.X && br.Y > tl.Y)
        {
            Painter.FillRectangle(Rect.FromMinMax(tl, br), color);
            return;
        }
        Span<Vector2> corners = stackalloc Vector2[] { tl, tr, br, tl, br, bl };
        Painter.FillTriangles(corners, color);
    }

    /// <summary>A fan of triangles in local space, textured with the part of <paramref name="texture"/> that covers <see cref="Rect"/>.</summary>
    public void DrawFan(Texture2D? texture, Rect source, Rect local, ReadOnlySpan<Vector2> fan, Color tint)
    {
        int n = fan.Length - 1;
        if (n < 2) return;
        int count = (n - 1) * 3;
        // A pie's fan has a handful of points: its triangles fit on the stack, so a draw allocates nothing.
        Span<Vector2> corners = count <= 48 ? stackalloc Vector2[count] : new Vector2[count];
        Span<Vector2> uvs = count <= 48 ? stackalloc Vector2[count] : new Vector2[count];
        for (int i = 1; i < n; i++)
        {
            int k = (i - 1) * 3;
            Put(k, fan[0], corners, uvs, texture, source, local);
            Put(k + 1, fan[i], corners, uvs, texture, source, local);
            Put(k + 2, fan[i + 1], corners, uvs, texture, source, local);
        }
        if (texture is null) Painter.FillTriangles(corners, tint);
        else Painter.DrawTexturedTriangles(texture, corners, uvs, tint);
    }

    private void Put(int at, Vector2 p, Span<Vector2> corners, Span<Vector2> uvs, Texture2D? texture, Rect source, Rect local)
    {
        corners[at] = Map(p);
        if (texture is null) return;
        float nx = (p.X - local.X) / local.Width, ny = (p.Y - local.Y) / local.Height;
        uvs[at] = new Vector2((source.X + nx * source.Width) / texture.Width, (source.Y + (1f - ny) * source.Height) / texture.Height);
    }
}
