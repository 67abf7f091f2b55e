namespace Kerbside.Engine.Rendering.Fonts;

/// <summary>Looks a character up in a 'cmap' subtable of formats 0, 4, 6, 12 and 13; 0 (no glyph) for any other.</summary>
internal static class CharacterMaps
{
    public static int Find(ReadOnlySpan<byte> d, int map, int cp)
    {
        if (cp < 0) return 0;
        return FontFile.U16(d, map) switch
        {
            0 => cp < 256 ? d.Length > map + 6 + cp ? d[map + 6 + cp] : 0 : 0,
            4 => cp <= 0xFFFF ? Segments(d, map, cp) : 0,
            6 => Trimmed(d, map, cp),
            12 => Groups(d, map, cp, constant: false),
            13 => Groups(d, map, cp, constant: true),
            _ => 0,
        };
    }

    // Format 4: segments of the basic plane, each with a delta or an offset into the glyph array.
    private static int Segments(ReadOnlySpan<byte> d, int map, int cp)
    {
        int segments = FontFile.U16(d, map + 6) / 2;
        int ends = map + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        int lo = 0, hi = segments - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            int end = FontFile.U16(d, ends + 2 * mid);
            if (end < cp) { lo = mid + 1; continue; }
            int start = FontFile.U16(d, starts + 2 * mid);
            if (start > cp) { hi = mid - 1; continue; }
            int delta = FontFile.U16(d, deltas + 2 * mid);
            int rangeOffset = FontFile.U16(d, offsets + 2 * mid);
            if (rangeOffset == 0) return (cp + delta) & 0xFFFF;
            int glyph = FontFile.U16(d, offsets + 2 * mid + rangeOffset + 2 * (cp - start));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    // Format 6: one dense run of the basic plane.
    private static int Trimmed(ReadOnlySpan<byte> d, int map, int cp)
    {
        int first = FontFile.U16(d, map + 6), count = FontFile.U16(d, map + 8);
        return cp >= first && cp < first + count ? FontFile.U16(d, map + 10 + 2 * (cp - first)) : 0;
    }

    // Formats 12 and 13: sorted groups of characters over all planes, mapped to consecutive glyphs (12) or one glyph (13).
    private static int Groups(ReadOnlySpan<byte> d, int map, int cp, bool constant)
    {
        long groups = FontFile.U32(d, map + 12);
        long lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            long mid = (lo + hi) / 2;
            int g = map + 16 + (int)(12 * mid);
            long start = FontFile.U32(d, g), end = FontFile.U32(d, g + 4);
            if (cp < start) hi = mid - 1;
            else if (cp > end) lo = mid + 1;
            else return (int)(FontFile.U32(d, g + 8) + (constant ? 0 : cp - start));
        }
        return 0;
    }
}
