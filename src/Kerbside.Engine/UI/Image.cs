using System.Numerics;

namespace Kerbside.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Only the part given by <see cref="Image.FillAmount"/> is shown.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A pie about the centre, starting at <see cref="Image.FillOrigin"/>.</summary>
    Radial360,
}

/// <summary>
/// A sprite (or a flat colour when there is none) drawn over its rectangle, tinted by <see cref="Graphic.Color"/>.
/// Filled images show part of it: horizontal (origin 0 left, 1 right), vertical (0 bottom, 1 top) or
/// radial (origin 0 bottom, 1 right, 2 top, 3 left; clockwise unless told otherwise).
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>How much is shown, 0 to 1 (values outside are clamped).</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }

    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's aspect ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    internal override void Draw(in UiDrawTarget target)
    {
        var rect = target.Rect;
        if (PreserveAspect && Sprite is { } aspectOf) rect = FitAspect(rect, aspectOf.NativeSize);
        var tint = target.Tint(Color * StateTint);
        if (tint.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) return;
        bool filled = Type == ImageType.Filled;
        if (filled && fillAmount <= 0f) return;

        Rendering.Texture2D? texture = null;
        Rect source = default;
        if (Sprite is { } sprite)
        {
            var ppu = target.PixelsPerUnit;
            (texture, source) = sprite.TextureFor(new Vector2(rect.Width * ppu.X, rect.Height * ppu.Y), rect.Size);
        }

        if (filled && FillMethod == FillMethod.Radial360 && fillAmount < 1f)
        {
            Span<Vector2> fan = stackalloc Vector2[8];
            int n = RadialFan(rect, fillAmount, FillOrigin, FillClockwise, fan);
            target.DrawFan(texture, source, rect, fan[..n], tint);
            return;
        }
        if (filled && FillMethod != FillMethod.Radial360) (rect, source) = Cut(rect, source, FillMethod == FillMethod.Vertical);
        if (texture is null) target.FillQuad(rect, tint);
        else target.DrawQuad(texture, source, rect, tint);
    }

    /// <summary>Has the sprite's picture drawn ahead (see <see cref="Sprite.DrawAhead"/>) at the size this image would be drawn
    /// with <paramref name="rect"/> and <paramref name="world"/> on a canvas of <paramref name="scale"/> pixels a unit.</summary>
    internal void DrawAhead(Rect rect, Matrix4x4 world, float scale)
    {
        if (Sprite is not { } sprite) return;
        if (PreserveAspect) rect = FitAspect(rect, sprite.NativeSize);
        var o = RectTransform.Project(Vector2.Zero, world);
        var ppu = scale * new Vector2(Vector2.Distance(RectTransform.Project(Vector2.UnitX, world), o), Vector2.Distance(RectTransform.Project(Vector2.UnitY, world), o));
        var pixels = new Vector2(rect.Width * ppu.X, rect.Height * ppu.Y);
        if (pixels.X >= 1f && pixels.Y >= 1f) sprite.DrawAhead(pixels, rect.Size);
    }

    // The shown part of a horizontal or vertical fill, in local space and in texture pixels (rows from the top).
    private (Rect Local, Rect Source) Cut(Rect r, Rect s, bool vertical)
    {
        float f = fillAmount;
        bool fromEnd = FillOrigin == 1;
        if (!vertical)
        {
            var local = fromEnd ? new Rect(r.XMax - f * r.Width, r.Y, f * r.Width, r.Height) : r with { Width = f * r.Width };
            var src = fromEnd ? new Rect(s.XMax - f * s.Width, s.Y, f * s.Width, s.Height) : s with { Width = f * s.Width };
            return (local, src);
        }
        var l = fromEnd ? new Rect(r.X, r.YMax - f * r.Height, r.Width, f * r.Height) : r with { Height = f * r.Height };
        var t = fromEnd ? s with { Height = f * s.Height } : new Rect(s.X, s.YMax - f * s.Height, s.Width, f * s.Height);
        return (l, t);
    }

    /// <summary>
    /// The pie of a radial fill: the centre, then the points along the rectangle's edge from the start
    /// direction through every corner passed to the end direction. Returns how many points it wrote.
    /// </summary>
    internal static int RadialFan(Rect r, float amount, int origin, bool clockwise, Span<Vector2> into)
    {
        var c = r.Center;
        float hw = r.Width / 2f, hh = r.Height / 2f;
        float start = (origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f }) * Rotations.Deg2Rad;
        float sweep = amount * MathF.Tau, dir = clockwise ? -1f : 1f;
        float corner = MathF.Atan2(hh, hw);
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        Span<float> offsets = stackalloc float[4];
        int count = 0;
        foreach (var a in corners)
        {
            float off = Wrap((a - start) * dir);
            if (off > 1e-5f && off < sweep - 1e-5f) offsets[count++] = off;
        }
        offsets[..count].Sort();
        int n = 0;
        into[n++] = c;
        into[n++] = Edge(start);
        foreach (var off in offsets[..count]) into[n++] = Edge(start + dir * off);
        into[n++] = Edge(start + dir * sweep);
        return n;

        Vector2 Edge(float angle)
        {
            float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
            float tx = MathF.Abs(cos) < 1e-6f ? float.MaxValue : hw / MathF.Abs(cos);
            float ty = MathF.Abs(sin) < 1e-6f ? float.MaxValue : hh / MathF.Abs(sin);
            float t = MathF.Min(tx, ty);
            return c + new Vector2(cos * t, sin * t);
        }

        static float Wrap(float a) => ((a % MathF.Tau) + MathF.Tau) % MathF.Tau;
    }

    private static Rect FitAspect(Rect r, Vector2 size)
    {
        float aspect = size.X / size.Y;
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
    }
}
