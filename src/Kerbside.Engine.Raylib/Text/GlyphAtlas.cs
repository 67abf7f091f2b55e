using System.Numerics;
using System.Text;
using Kerbside.Engine.Platform;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Rendering.Fonts;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kerbside.Engine.Raylib.Text;

/// <summary>
/// One raylib font whose atlas merges glyphs from a Latin and a CJK font file, so a line may mix both
/// scripts. Glyphs are rasterised on demand: the codepoints of every text drawn or measured are
/// collected, and the atlas is packed again when new ones appear (the game's texts are few).
/// CJK glyphs are shifted so both fonts share one baseline.
/// </summary>
public sealed unsafe class GlyphAtlas : ITextMeasurer, IDisposable
{
    /// <summary>Pixel size glyphs are rasterised at; drawing scales from it (mipmapped). Headless measuring uses the same.</summary>
    public const int BaseSize = FontFileMeasurer.BaseSize;
    private const int Padding = 4;

    private sealed record Source(FontFile Font, string Path)
    {
        public byte[] Data => Font.Data;
    }

    private Source? latin;
    private Source? cjk;
    private readonly Dictionary<int, GlyphInfo> glyphs = new();
    private readonly HashSet<int> known = new();
    private readonly List<int> pending = new();
    private Font font;
    private bool hasAtlas;
    private bool disposed;

    public GlyphAtlas(FontFiles files)
    {
        latin = Read(files.Latin);
        cjk = Read(files.Cjk);
        if (latin is null && cjk is null) Log.Warning("Drawing text with raylib's built-in font (ASCII only).");
        Request(PreloadedCodepoints());
        Rebuild();
    }

    /// <summary>True when text comes from font files (false: raylib's built-in ASCII font).</summary>
    public bool HasFonts => latin is not null || cjk is not null;

    public bool HasCjkFont => cjk is not null;

    public static bool IsCjk(int cp) => FontFileMeasurer.IsCjk(cp);

    public Vector2 Measure(string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, size);
        var f = FontFor(text);
        fixed (byte* utf8 = Utf8(text)) return Rl.MeasureTextEx(f, (sbyte*)utf8, size, 0f);
    }

    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var f = FontFor(text);
        fixed (byte* utf8 = Utf8(text)) Rl.DrawTextEx(f, (sbyte*)utf8, position, size, 0f, color);
    }

    // The text's zero-terminated UTF-8 form, written into one buffer that grows as needed: raylib reads it only
    // during the call, and a copy per string would allocate for every new one (a readout that changes each frame).
    private byte[] utf8Buffer = new byte[256];

    private byte[] Utf8(string text)
    {
        int needed = Encoding.UTF8.GetByteCount(text) + 1;
        if (needed > utf8Buffer.Length) utf8Buffer = new byte[Math.Max(needed, utf8Buffer.Length * 2)];
        int written = Encoding.UTF8.GetBytes(text, utf8Buffer);
        utf8Buffer[written] = 0;
        return utf8Buffer;
    }

    private Font FontFor(string text)
    {
        if (!HasFonts) return Rl.GetFontDefault();
        foreach (var rune in text.EnumerateRunes())
            if (!known.Contains(rune.Value)) pending.Add(rune.Value);
        if (pending.Count > 0) Rebuild();
        return font;
    }

    private void Request(IEnumerable<int> codepoints)
    {
        foreach (var cp in codepoints)
            if (!known.Contains(cp)) pending.Add(cp);
    }

    private static IEnumerable<int> PreloadedCodepoints()
    {
        for (int c = 32; c < 127; c++) yield return c;
        for (int c = 160; c < 256; c++) yield return c;
        for (int c = 0x2010; c <= 0x2026; c++) yield return c;
        foreach (var c in "€™←↑→↓•·×，。！？：；、“”‘’（）《》【】…—") yield return c;
    }

    private static Source? Read(string? path)
    {
        if (path is null) return null;
        return FontFileMeasurer.Load(path) is { } font ? new Source(font, path) : null;
    }

    private void Rebuild()
    {
        if (!HasFonts || disposed) { pending.Clear(); return; }
        var wanted = pending.Distinct().Where(cp => !known.Contains(cp)).ToList();
        pending.Clear();
        if (wanted.Count == 0 && hasAtlas) return;
        known.UnionWith(wanted);

        // Each codepoint tries its script's font first, then the other one.
        var first = latin ?? cjk!;
        var cjkFirst = cjk ?? latin!;
        var missing = Rasterise(wanted.Where(cp => !IsCjk(cp)).ToList(), first);
        missing.AddRange(Rasterise(wanted.Where(IsCjk).ToList(), cjkFirst));
        var second = missing.Where(cp => !IsCjk(cp)).ToList();
        var secondCjk = missing.Where(IsCjk).ToList();
        if (cjk is not null && latin is not null)
        {
            Rasterise(second, cjk);
            Rasterise(secondCjk, latin);
        }
        Pack();
    }

    /// <summary>Rasterises codepoints from one font; returns those the font has no glyph for.</summary>
    private List<int> Rasterise(List<int> codepoints, Source source)
    {
        var missing = new List<int>();
        if (codepoints.Count == 0) return missing;
        var cps = codepoints.ToArray();
        // Render every font at the same em size as the reference (Latin) font, on its baseline.
        var reference = (latin ?? cjk!).Font;
        int pixelSize = FontFileMeasurer.RasterSize(source.Font, reference);
        int shift = (int)MathF.Round(reference.BaselineFraction * BaseSize - source.Font.BaselineFraction * pixelSize);
        GlyphInfo* result;
        fixed (byte* data = source.Data)
        fixed (int* cp = cps)
            result = Rl.LoadFontData(data, source.Data.Length, pixelSize, cp, cps.Length, FontType.Default);
        if (result == null)
        {
            missing.AddRange(codepoints);
            return missing;
        }
        for (int i = 0; i < cps.Length; i++)
        {
            var g = result[i];
            if (g.Image.Data == null || (g.AdvanceX == 0 && g.Image.Width == 0))
            {
                if (g.Image.Data != null) Rl.UnloadImage(g.Image);
                missing.Add(cps[i]);
                continue;
            }
            g.OffsetY += shift;
            glyphs[cps[i]] = g;
        }
        Rl.MemFree(result);
        return missing;
    }

    private void Pack()
    {
        int count = glyphs.Count;
        if (count == 0)
        {
            // Font files that give no glyph at all: keep to the built-in font.
            Log.Warning("The font files gave no glyphs; drawing text with raylib's built-in font (ASCII only).");
            latin = cjk = null;
            return;
        }
        var all = (GlyphInfo*)Rl.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        int k = 0;
        foreach (var g in glyphs.Values) all[k++] = g;
        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(all, &recs, count, BaseSize, Padding, 0);
        var texture = Rl.LoadTextureFromImage(atlas);
        Rl.UnloadImage(atlas);
        Rl.GenTextureMipmaps(&texture);
        Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        ReleaseFont();
        font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = all,
        };
        hasAtlas = true;
    }

    /// <summary>Frees the packed font; the glyph images stay (they belong to <see cref="glyphs"/>).</summary>
    private void ReleaseFont()
    {
        if (!hasAtlas) return;
        // Text already queued in raylib's batch still refers to the old atlas: draw it before it goes.
        Rlgl.DrawRenderBatchActive();
        Rl.UnloadTexture(font.Texture);
        Rl.MemFree(font.Recs);
        Rl.MemFree(font.Glyphs);
        font = default;
        hasAtlas = false;
    }

    /// <summary>The codepoints that are not covered by any font, of a text.</summary>
    public IEnumerable<int> MissingIn(string text)
    {
        FontFor(text);
        return text.EnumerateRunes().Select(r => r.Value).Where(cp => !Rune.IsWhiteSpace(new Rune(cp)) && !glyphs.ContainsKey(cp)).Distinct();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        ReleaseFont();
        foreach (var g in glyphs.Values) Rl.UnloadImage(g.Image);
        glyphs.Clear();
    }
}
