using System.Buffers.Binary;

namespace Kerbside.Engine.Rendering.Fonts;

/// <summary>
/// The metrics of one TrueType/OpenType font file, read without a GPU: vertical metrics ('hhea' ascent and
/// descent, 'head' units per em), which glyph a character maps to ('cmap'), each glyph's advance ('hmtx')
/// and, for TrueType outlines, whether a glyph draws anything ('loca'/'glyf' boxes). Collections (.ttc) are
/// not read.
/// </summary>
public sealed class FontFile
{
    private readonly byte[] data;
    private readonly int hmtx, numberOfHMetrics, numGlyphs;
    private readonly int loca, glyf;
    private readonly bool longLoca;
    private readonly int characterMap;

    private FontFile(byte[] data, int ascent, int descent, int unitsPerEm, int hmtx, int numberOfHMetrics, int numGlyphs,
        int loca, int glyf, bool longLoca, int characterMap)
    {
        this.data = data;
        Ascent = ascent;
        Descent = descent;
        UnitsPerEm = unitsPerEm;
        this.hmtx = hmtx;
        this.numberOfHMetrics = numberOfHMetrics;
        this.numGlyphs = numGlyphs;
        this.loca = loca;
        this.glyf = glyf;
        this.longLoca = longLoca;
        this.characterMap = characterMap;
    }

    /// <summary>The font's bytes, as read (a renderer rasterises from the same copy).</summary>
    public byte[] Data => data;

    public int Ascent { get; }

    /// <summary>Below the baseline: negative.</summary>
    public int Descent { get; }

    public int UnitsPerEm { get; }

    /// <summary>Line height (ascent − descent) in ems.</summary>
    public float LineInEms => (Ascent - Descent) / (float)UnitsPerEm;

    /// <summary>Baseline below the top of the line, as a fraction of ascent − descent.</summary>
    public float BaselineFraction => Ascent / (float)(Ascent - Descent);

    /// <summary>True when the glyphs are TrueType outlines, whose boxes this reads; false for CFF outlines.</summary>
    public bool HasGlyphBoxes => glyf > 0;

    /// <summary>Reads a font file; null with the reason when it is not a single TrueType/OpenType font.</summary>
    public static FontFile? Read(byte[] data, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(data);
        problem = null;
        var font = data.AsSpan();
        int head = Table(font, "head"u8, 54), hhea = Table(font, "hhea"u8, 36), maxp = Table(font, "maxp"u8, 6);
        int hmtx = Table(font, "hmtx"u8, 4), cmap = Table(font, "cmap"u8, 4);
        if (head < 0 || hhea < 0 || maxp < 0 || hmtx < 0 || cmap < 0)
        {
            problem = "it lacks one of the head, hhea, maxp, hmtx and cmap tables (or is a font collection)";
            return null;
        }
        int ascent = S16(font, hhea + 4), descent = S16(font, hhea + 6), upem = U16(font, head + 18);
        int numberOfHMetrics = U16(font, hhea + 34), numGlyphs = U16(font, maxp + 4);
        if (ascent - descent <= 0 || upem == 0 || numberOfHMetrics == 0 || hmtx + 4L * numberOfHMetrics > font.Length)
        {
            problem = "its metrics tables are damaged";
            return null;
        }
        int loca = Table(font, "loca"u8, 2), glyf = Table(font, "glyf"u8, 0);
        bool longLoca = S16(font, head + 50) != 0;
        if (loca < 0 || glyf < 0 || loca + (long)(numGlyphs + 1) * (longLoca ? 4 : 2) > font.Length) loca = glyf = -1;
        int map = CharacterMap(font, cmap);
        if (map < 0)
        {
            problem = "it has no Unicode character map";
            return null;
        }
        return new FontFile(data, ascent, descent, upem, hmtx, numberOfHMetrics, numGlyphs, loca, glyf, longLoca, map);
    }

    /// <summary>The glyph a character maps to; 0 when the font has none for it.</summary>
    public int GlyphIndex(int codepoint) => CharacterMaps.Find(data, characterMap, codepoint);

    /// <summary>A glyph's advance in font units.</summary>
    public int AdvanceWidth(int glyph)
    {
        if (glyph < 0) return 0;
        int i = Math.Min(glyph, numberOfHMetrics - 1);
        return U16(data, hmtx + 4 * i);
    }

    /// <summary>
    /// The box of a glyph's outline in font units (x min, y min, x max, y max), or null when it draws nothing
    /// (no outline) or when the outlines are not TrueType (<see cref="HasGlyphBoxes"/>).
    /// </summary>
    public (int XMin, int YMin, int XMax, int YMax)? GlyphBox(int glyph)
    {
        if (glyf < 0 || glyph < 0 || glyph >= numGlyphs) return null;
        long start = longLoca ? U32(data, loca + 4 * glyph) : 2L * U16(data, loca + 2 * glyph);
        long end = longLoca ? U32(data, loca + 4 * glyph + 4) : 2L * U16(data, loca + 2 * glyph + 2);
        if (start >= end || glyf + start + 10 > data.Length) return null;
        int g = glyf + (int)start;
        return (S16(data, g + 2), S16(data, g + 4), S16(data, g + 6), S16(data, g + 8));
    }

    // The subtable the text is mapped through: like common rasterisers, the last Windows Unicode (BMP or full)
    // or Unicode-platform record in the list.
    private static int CharacterMap(ReadOnlySpan<byte> font, int cmap)
    {
        int count = U16(font, cmap + 2), found = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            if (record + 8 > font.Length) break;
            int platform = U16(font, record), encoding = U16(font, record + 2);
            if (platform == 0 || platform == 3 && encoding is 1 or 10)
            {
                long at = cmap + U32(font, record + 4);
                if (at + 4 <= font.Length) found = (int)at;
            }
        }
        return found;
    }

    // The table's offset, or −1 when it is missing or shorter than minLength.
    private static int Table(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag, int minLength)
    {
        if (font.Length < 12) return -1;
        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version is not (0x00010000 or 0x4F54544F or 0x74727565)) return -1; // TrueType, 'OTTO', 'true'
        int tables = U16(font, 4);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (record + 16 > font.Length) return -1;
            if (!font.Slice(record, 4).SequenceEqual(tag)) continue;
            long offset = U32(font, record + 8);
            return offset + minLength <= font.Length ? (int)offset : -1;
        }
        return -1;
    }

    internal static int U16(ReadOnlySpan<byte> d, int at) => at >= 0 && at + 2 <= d.Length ? BinaryPrimitives.ReadUInt16BigEndian(d[at..]) : 0;

    internal static int S16(ReadOnlySpan<byte> d, int at) => at >= 0 && at + 2 <= d.Length ? BinaryPrimitives.ReadInt16BigEndian(d[at..]) : 0;

    internal static long U32(ReadOnlySpan<byte> d, int at) => at >= 0 && at + 4 <= d.Length ? BinaryPrimitives.ReadUInt32BigEndian(d[at..]) : 0;
}
