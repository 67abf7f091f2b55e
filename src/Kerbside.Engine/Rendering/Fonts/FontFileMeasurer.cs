using System.Numerics;
using System.Text;
using Kerbside.Engine.Platform;

namespace Kerbside.Engine.Rendering.Fonts;

/// <summary>
/// Measures text from the font files' own metrics, glyph by glyph as the desktop window does: every glyph is
/// rasterised at <see cref="BaseSize"/> pixels (a second font at the size that gives it the reference font's em),
/// its advance kept in whole pixels, and a line's width is the sum of advances scaled to the asked size.
/// A character takes its script's font first (Chinese from the CJK font, the rest from the Latin one), then the
/// other; one that neither draws measures as '?'. Needs no window and no GPU, so headless layout sees real widths.
/// </summary>
public sealed class FontFileMeasurer : ITextMeasurer
{
    /// <summary>Pixel size glyphs are rasterised at; drawing and measuring scale from it.</summary>
    public const int BaseSize = 48;

    /// <summary>Extra pixels between lines of one measured text, as the window's text drawing adds them.</summary>
    public const float LineGap = 2f;

    private const int Missing = -1;
    private readonly FontFile? latin, cjk;
    private readonly Dictionary<int, int> advances = new();

    public FontFileMeasurer(FontFile? latin, FontFile? cjk)
    {
        if (latin is null && cjk is null) throw new ArgumentException("Measuring needs at least one font.");
        this.latin = latin;
        this.cjk = cjk;
    }

    /// <summary>The fonts the window would use (found as <see cref="FontLocator"/> finds them), or null when none can be read.</summary>
    public static FontFileMeasurer? ForInstalledFonts() => Installed.Value;

    private static readonly Lazy<FontFileMeasurer?> Installed = new(() => From(FontLocator.Locate()));

    /// <summary>A measurer for these files, or null when neither can be read (each problem is logged).</summary>
    public static FontFileMeasurer? From(FontFiles files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var l = Load(files.Latin);
        var c = Load(files.Cjk);
        return l is null && c is null ? null : new FontFileMeasurer(l, c);
    }

    /// <summary>Reads a font file; null (with a logged warning) when it cannot be read or is not a single font.</summary>
    public static FontFile? Load(string? path)
    {
        if (path is null) return null;
        try
        {
            var font = FontFile.Read(File.ReadAllBytes(path), out var problem);
            if (font is null) Log.Warning($"'{path}' is not a usable TrueType/OpenType font ({problem}); it is not used.");
            return font;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Font file '{path}' cannot be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>True for the characters that take the CJK font first.</summary>
    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFFEF or >= 0x20000;

    /// <summary>The pixel size a font is rasterised at so that its em matches the reference font's at <see cref="BaseSize"/>.</summary>
    public static int RasterSize(FontFile font, FontFile reference) => (int)MathF.Round(BaseSize * font.LineInEms / reference.LineInEms);

    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        float widest = 0f, line = 0f, height = size;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0f;
                height += size + LineGap;
                continue;
            }
            line += Advance(rune.Value);
        }
        return new Vector2(MathF.Max(widest, line) * size / BaseSize, height);
    }

    /// <summary>A character's advance in whole pixels at <see cref="BaseSize"/>.</summary>
    public int Advance(int cp)
    {
        if (advances.TryGetValue(cp, out int px)) return px;
        px = Drawn(cp);
        if (px == Missing) px = cp == '?' ? 0 : Advance('?');
        advances[cp] = px;
        return px;
    }

    // The advance from the first font that draws the character, or Missing.
    private int Drawn(int cp)
    {
        var first = IsCjk(cp) ? cjk ?? latin! : latin ?? cjk!;
        int px = AdvanceIn(first, cp);
        var second = ReferenceEquals(first, latin) ? cjk : latin;
        if (px == Missing && second is not null) px = AdvanceIn(second, cp);
        return px;
    }

    // A font draws a character when it maps it to a glyph with an outline (or it is the space, which only
    // advances); its advance is truncated to whole pixels at the font's raster size.
    private int AdvanceIn(FontFile font, int cp)
    {
        int glyph = font.GlyphIndex(cp);
        if (glyph <= 0) return Missing;
        float scale = RasterSize(font, (latin ?? cjk)!) / (float)(font.Ascent - font.Descent);
        int advance = (int)(font.AdvanceWidth(glyph) * scale);
        bool inked = font.HasGlyphBoxes ? Inked(font.GlyphBox(glyph), scale) : !Rune.IsWhiteSpace(new Rune(cp));
        if (inked) return advance;
        return cp == ' ' && advance > 0 ? advance : Missing;
    }

    private static bool Inked((int XMin, int YMin, int XMax, int YMax)? box, float scale)
    {
        if (box is not { } b) return false;
        int width = (int)MathF.Ceiling(b.XMax * scale) - (int)MathF.Floor(b.XMin * scale);
        int height = (int)MathF.Ceiling(-b.YMin * scale) - (int)MathF.Floor(-b.YMax * scale);
        return width > 0 && height > 0;
    }
}
