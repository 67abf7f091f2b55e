using System.Buffers.Binary;

namespace Kerbside.Engine.Raylib.Text;

/// <summary>Reads the little of a TrueType/OpenType file needed to line two fonts up on one baseline.</summary>
internal static class FontMetrics
{
    /// <summary>Where the baseline sits below the top of a line, as a fraction of the pixel height
    /// raylib renders at (ascent / (ascent − descent) from the 'hhea' table); 0.8 if it cannot be read.</summary>
    public static float BaselineFraction(ReadOnlySpan<byte> font)
    {
        const float fallback = 0.8f;
        if (font.Length < 12) return fallback;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (record + 16 > font.Length) return fallback;
            if (!font.Slice(record, 4).SequenceEqual("hhea"u8)) continue;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]);
            if (offset < 0 || offset + 8 > font.Length) return fallback;
            short ascent = BinaryPrimitives.ReadInt16BigEndian(font[(offset + 4)..]);
            short descent = BinaryPrimitives.ReadInt16BigEndian(font[(offset + 6)..]);
            int height = ascent - descent;
            return height > 0 ? ascent / (float)height : fallback;
        }
        return fallback;
    }
}
