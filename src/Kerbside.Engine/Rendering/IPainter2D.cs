using System.Numerics;

namespace Kerbside.Engine.Rendering;

/// <summary>
/// Flat drawing in screen pixels with the origin at the top left, y down: what the immediate-mode
/// GUI pass and the UI canvases draw with. A backend implements it; a headless host may not.
/// </summary>
public interface IPainter2D
{
    /// <summary>Draws part of a texture (<paramref name="source"/> in texture pixels) into <paramref name="dest"/>,
    /// rotated by <paramref name="rotationDegrees"/> (clockwise on screen) about <paramref name="pivot"/> (screen pixels).</summary>
    void DrawTexture(Texture2D texture, Rect source, Rect dest, float rotationDegrees, Vector2 pivot, Color tint);

    void FillRectangle(Rect dest, Color color);

    /// <summary>Filled triangles, three screen points each, any winding.</summary>
    void FillTriangles(ReadOnlySpan<Vector2> corners, Color color);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="position"/>; Latin and CJK may mix.</summary>
    void DrawText(string text, Vector2 position, float size, Color color);

    /// <summary>Only draws inside <paramref name="area"/> until <see cref="PopClip"/>.</summary>
    void PushClip(Rect area);

    void PopClip();

    /// <summary>Textured triangles: three screen points each with texture coordinates (0 to 1, v down the rows), tinted.
    /// Mirrored pictures and pie-shaped fills draw with it. A backend should draw it natively; this fallback is exact
    /// for unmirrored, unsheared mappings (one clipped texture draw per pixel column) and flat-tinted otherwise.</summary>
    void DrawTexturedTriangles(Texture2D texture, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Color tint) =>
        TexturedTriangleFallback.Draw(this, texture, corners, uvs, tint);
}

/// <summary>Measures text as the backend will draw it; a headless host uses an estimate.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float size);
}

/// <summary>An estimate for hosts without fonts: CJK glyphs one em wide, others about half.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float size)
    {
        float width = 0;
        foreach (var r in text.EnumerateRunes())
            width += r.Value >= 0x2E80 ? size : size * 0.55f;
        return new Vector2(width, size);
    }
}

/// <summary>The text measurer in use: the backend installs its own.</summary>
public static class TextMetrics
{
    static TextMetrics() => Statics.Register(typeof(TextMetrics), () => Measurer = new EstimatedTextMeasurer());

    public static ITextMeasurer Measurer { get; set; } = new EstimatedTextMeasurer();

    public static Vector2 Measure(string text, float size) => Measurer.Measure(text, size);

    /// <summary>Measures from the installed font files as the window would (no GPU needed); false, keeping the
    /// current measurer, when no font can be read.</summary>
    public static bool UseInstalledFonts()
    {
        if (Fonts.FontFileMeasurer.ForInstalledFonts() is not { } measurer) return false;
        Measurer = measurer;
        return true;
    }
}
