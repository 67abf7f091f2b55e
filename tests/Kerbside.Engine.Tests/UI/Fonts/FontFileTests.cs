using System.Buffers.Binary;
using Kerbside.Engine.Rendering.Fonts;

namespace Kerbside.Engine.Tests.UI.Fonts;

/// <summary>Reading a font's tables without a GPU, on a hand-made file whose every number is known.</summary>
public sealed class FontFileTests
{
    private static FontFile Read(bool full = false, bool longLoca = false) =>
        FontFile.Read(TinyFont.Build(full, longLoca), out var problem) ?? throw new InvalidOperationException(problem);

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void CharactersMapToTheirGlyphsAdvancesAndBoxes(bool full, bool longLoca)
    {
        var font = Read(full, longLoca);

        Assert.Equal((800, -200, 1000), (font.Ascent, font.Descent, font.UnitsPerEm));
        Assert.Equal((1, 2, 3, 0), (font.GlyphIndex('A'), font.GlyphIndex(' '), font.GlyphIndex('一'), font.GlyphIndex('B')));
        Assert.Equal(0, font.GlyphIndex('z'));
        Assert.Equal(new[] { 500, 600, 250, 1000, 1000 }, Enumerable.Range(0, 5).Select(font.AdvanceWidth));
        Assert.Equal((10, 0, 590, 720), font.GlyphBox(1));
        Assert.Null(font.GlyphBox(2)); // the space has no outline
        Assert.Null(font.GlyphBox(9)); // past the last glyph
    }

    [Fact]
    public void OnlyTheFullUnicodeMapReachesBeyondTheBasicPlane()
    {
        Assert.Equal(0, Read(full: false).GlyphIndex(TinyFont.Emoji));
        Assert.Equal(4, Read(full: true).GlyphIndex(TinyFont.Emoji));
    }

    [Fact]
    public void MeasuringScalesWholePixelAdvancesAtTheRasterSizeAndFallsBackToTheQuestionMark()
    {
        // 48 px over 1000 units of line: 'A' advances (int)(600 × 0.048) = 28 px, the space 12, '一' 48.
        var measurer = new FontFileMeasurer(Read(), null);
        Assert.Equal((28, 12, 48), (measurer.Advance('A'), measurer.Advance(' '), measurer.Advance('一')));
        Assert.Equal(28f + 12f + 48f, measurer.Measure("A 一", 48f).X, 3);
        Assert.Equal((28f + 12f + 48f) / 2f, measurer.Measure("A 一", 24f).X, 3);
        // No '?' in this font either: a character it lacks takes no room (every font the game finds has a '?').
        Assert.Equal(0, measurer.Advance('B'));
        Assert.Equal(new System.Numerics.Vector2(28f, 48f + 48f + FontFileMeasurer.LineGap), measurer.Measure("A\nA", 48f));
    }

    public static TheoryData<string, Func<byte[], byte[]>, string> Damaged => new()
    {
        { "text", _ => "not a font at all, just words"u8.ToArray(), "lacks one of" },
        { "collection", b => { BinaryPrimitives.WriteUInt32BigEndian(b, 0x74746366); return b; }, "lacks one of" }, // 'ttcf'
        { "cut short", b => b[..40], "lacks one of" },
        { "no line height", b => Patch(b, "hhea", 4, 0, 6, 0), "damaged" },
        { "no unicode map", b => Patch(b, "cmap", 4, 1, 6, 0), "no Unicode character map" }, // Macintosh Roman only
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void AFileThatIsNoUsableFontIsRefusedWithItsReason(string what, Func<byte[], byte[]> damage, string reason)
    {
        var font = FontFile.Read(damage(TinyFont.Build()), out var problem);
        Assert.True(font is null, what);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    // Writes two 16-bit values into a table of the file, found through its directory.
    private static byte[] Patch(byte[] file, string tag, int at1, ushort v1, int at2, ushort v2)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            int r = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(file, r, 4) != tag) continue;
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(r + 8));
            BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(offset + at1), v1);
            BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(offset + at2), v2);
        }
        return file;
    }
}
