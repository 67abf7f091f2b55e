using System.Buffers.Binary;

namespace Kerbside.Engine.Raylib.Text;

/// <summary>
/// The vertical metrics of a TrueType/OpenType file ('hhea' ascent and descent, 'head' units per em),
/// enough to give two fonts the same em size and one baseline. raylib renders a font so that
/// ascent − descent equals the requested pixel size.
/// </summary>
internal readonly record struct FontMetrics(int Ascent, int Descent, int UnitsPerEm)
{
    /// <summary>Line height (ascent − descent) in ems.</summary>
    public float LineInEms => (Ascent - Descent) / (float)UnitsPerEm;

    /// <summary>Baseline below the top of the line, as a fraction of the rendered pixel size.</summary>
    public float BaselineFraction => Ascent / (float)(Ascent - Descent);

    /// <summary>The metrics, or null when the data is not a single TrueType/OpenType font.</summary>
    public static FontMetrics? Read(ReadOnlySpan<byte> font)
    {
        var hhea = Table(font, "hhea"u8, 8);
        var head = Table(font, "head"u8, 20);
        if (hhea.IsEmpty || head.IsEmpty) return null;
        int ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        int descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        int upem = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        return ascent - descent > 0 && upem > 0 ? new FontMetrics(ascent, descent, upem) : null;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag, int minLength)
    {
        if (font.Length < 12) return default;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (record + 16 > font.Length) return default;
            if (!font.Slice(record, 4).SequenceEqual(tag)) continue;
            long offset = BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
            if (offset + minLength > font.Length) return default;
            return font[(int)offset..];
        }
        return default;
    }
}
