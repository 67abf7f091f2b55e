/*
 * Measures each sample text twice, once from the font files alone and once with the glyph atlas in
 * the shared window, and expects equal widths and heights to three decimals.
 */
using Kerbside.Engine.Raylib.Text;
using Kerbside.Engine.Rendering.Fonts;

namespace Kerbside.Tests.Desktop;

/// <summary>Text measured from the font files alone is as wide as the window's glyph atlas measures it.</summary>
[Collection(WindowCollection.Name)]
public sealed class HeadlessTextMeasureTests(WindowFixture window)
{
    public static TheoryData<string, float> Texts => new()
    {
        { "Kerbside", 22f },
        { "gas off · 刹车 off", 16f },
        { "你想要花费  25,000  购买吗 ?", 22f },
        { "音量 0.70", 17f },
        { "Wij, fjord; “quoted” — 123,456.78 €", 31f },
        { "路边欢迎", 48f },
        { "碰撞 ! 红灯 ! 请按指示行车 ! 时间到 !", 20f },
        { "ÀÉÎõüß ñ ÿ", 18f },
        { "tab\tand nbsp\u00a0and ideographic\u3000space", 20f },
        { "missing \U0010FFFD glyph and \U0001F697", 24f },
        { "two\nlines, the second longer", 18f },
        { " ", 14f },
    };

    [DisplayTheory]
    [MemberData(nameof(Texts))]
    public void TheFontFilesGiveTheWindowsWidthsAndHeights(string text, float size)
    {
        // Both measurers get the same files, so a difference can only come from the measuring.
        var files = FontLocator.Locate();
        var headless = FontFileMeasurer.From(files);
        Assert.NotNull(headless);
        var drawn = window.Run(_ =>
        {
            // The atlas is created, used and disposed within window.Run, where the window's
            // graphics are available.
            using var atlas = new GlyphAtlas(files);
            return atlas.Measure(text, size);
        });

        var measured = headless.Measure(text, size);
        Assert.Equal(drawn.X, measured.X, 3);
        Assert.Equal(drawn.Y, measured.Y, 3);
    }
}
