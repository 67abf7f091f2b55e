/*
 * Covers the path of a rich text from mark-up to painter: RichText.Parse splits it into coloured
 * runs, TextLayout.Place breaks and positions them, and a Text component on a canvas draws them
 * through UiSystem.DrawNow. Parsing and placing are tested directly on strings and runs. The
 * component tests need a HeadlessHost and a RunFrame before drawing, and read the outcome from a
 * painter that records or merely counts the texts.
 */
using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.UI;

public class TextTests
{
    private static readonly Color Green = Color.FromBytes(0, 255, 0);

    [Fact]
    public void ColourSpansOfThePricePopupAreParsed()
    {
        var runs = RichText.Parse("你想要花费 <color=#00ff00ff> 5,000 </color> 购买吗 ?", Color.White);
        Assert.Equal(new[]
        {
            new TextRun("你想要花费 ", Color.White), new TextRun(" 5,000 ", Green), new TextRun(" 购买吗 ?", Color.White),
        }, runs);
    }

    /// <summary>
    /// Expected runs are joined by "|", with their colours as rrggbbaa in the same order. A closing
    /// colour tag returns to the enclosing colour, so z is red again after y. Bold and italic tags
    /// vanish without splitting the run, while a size tag vanishes but does split it. With the
    /// unreadable colour #zzz the opening tag stays as text, and so does its closing tag, which
    /// then has nothing to close.
    /// </summary>
    [Theory]
    [InlineData("a <color=#f00>b</color>", "a |b", "#ffffffff|#ff0000ff")]
    [InlineData("<color=red>x<color=#0000ff80>y</color>z</color>", "x|y|z", "#ff0000ff|#0000ff80|#ff0000ff")]
    [InlineData("<b>bold</b> and <i>it</i>", "bold and it", "#ffffffff")]
    [InlineData("<size=50%>s</size>n", "s|n", "#ffffffff|#ffffffff")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0", "#ffffffff")]
    [InlineData("<color=#zzz>x</color>", "<color=#zzz>x</color>", "#ffffffff")]
    [InlineData("</color>x", "</color>x", "#ffffffff")]
    [InlineData("<color=#00ff00>open to the end", "open to the end", "#00ff00ff")]
    public void MarkUpIsReadAndAnythingMalformedIsShownAsItStands(string input, string texts, string colors)
    {
        var runs = RichText.Parse(input, Color.White);
        Assert.Equal(texts, string.Join("|", runs.Select(r => r.Text)));
        Assert.Equal(colors, string.Join("|", runs.Select(r => $"#{r.Color.R8:x2}{r.Color.G8:x2}{r.Color.B8:x2}{r.Color.A8:x2}")));
    }

    [Fact]
    public void A_label_made_again_with_the_same_text_and_size_draws_with_the_layout_made_before()
    {
        // A level's HUD is built anew each time: its digits and captions must not lay their texts out again.
        var host = new HeadlessHost();
        var canvas = UiBuilder.NewCanvas();
        Text Digit()
        {
            var text = UiBuilder.Rect(canvas, "digit", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 34)).GameObject.AddComponent<Text>();
            (text.Content, text.FontSize, text.Alignment) = ("7", 28f, TextAnchor.MiddleCenter);
            return text;
        }
        var painter = new BlindPainter();
        var first = Digit();
        host.RunFrame();
        UiSystem.DrawNow(painter);
        // The first label is gone before the second is made, so only a layout that outlives its
        // component can serve the second. The single text counted at the end confirms that the old
        // label no longer draws.
        EngineObject.Destroy(first.GameObject);
        host.RunFrame();
        Digit();
        host.RunFrame();
        painter.Texts = 0;

        // The counter covers this thread only, and the painter allocates nothing in DrawText, so a
        // single byte more must come from the UI's own drawing, such as laying out the "7" again.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        UiSystem.DrawNow(painter);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.Equal(1, painter.Texts);
    }

    /// <summary>Counts the texts it is asked to draw and keeps nothing.</summary>
    private sealed class BlindPainter : Rendering.IPainter2D
    {
        public int Texts;
        public void DrawTexture(Rendering.Texture2D texture, Rect source, Rect dest, float rotationDegrees, Vector2 pivot, Color tint) { }
        public void FillRectangle(Rect dest, Color color) { }
        public void FillTriangles(ReadOnlySpan<Vector2> corners, Color color) { }
        public void DrawText(string text, Vector2 position, float size, Color color) => Texts++;
        public void PushClip(Rect area) { }
        public void PopClip() { }
    }

    [Fact]
    public void EachSpanIsDrawnInItsColourOnOneLineAndFadesWithItsGroup()
    {
        var host = new HeadlessHost();
        var canvas = UiBuilder.NewCanvas();
        var text = UiBuilder.Rect(canvas, "question", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 40)).GameObject.AddComponent<Text>();
        text.Content = "你想要花费 <color=#00ff00ff> 5,000 </color> 购买吗 ?";
        text.FontSize = 20;
        text.Alignment = TextAnchor.MiddleCenter;
        text.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var painter = new RecordingPainter();
        host.RunFrame();

        UiSystem.DrawNow(painter);

        var drawn = painter.Texts.ToList();
        Assert.Equal(3, drawn.Count);
        Assert.Equal(" 5,000 ", drawn[1].Text);
        // The group's alpha multiplies the span's own: 1 × 0.5 gives 0.5, with the colour channels
        // unchanged.
        Assert.Equal(Green with { A = 0.5f }, drawn[1].Color);
        Assert.Equal(Color.White with { A = 0.5f }, drawn[0].Color);
        Assert.All(drawn, d => Assert.Equal(drawn[0].Dest.Y, d.Dest.Y));
        Assert.True(drawn[0].Dest.X < drawn[1].Dest.X && drawn[1].Dest.X < drawn[2].Dest.X);
        // Centred: as much room left of the first span as right of the last.
        float width = Rendering.TextMetrics.Measure(" 购买吗 ?", 20).X;
        // 400 is the middle of the 800-unit canvas. The last span's right edge is its left edge
        // plus its measured width; the two distances must agree to one decimal.
        Assert.Equal(400f - drawn[0].Dest.X, drawn[2].Dest.X + width - 400f, 1);
    }

    [Fact]
    public void LongLinesWrapAtWordsAndBetweenChineseCharacters()
    {
        var runs = RichText.Parse("drive carefully 请按指示行车", Color.White);
        float em = 10f;
        // The estimate gives Latin glyphs 0.55 em and CJK glyphs 1 em: "drive " is 33 px, "carefully" 49.5 px.
        var placed = TextLayout.Place(runs, em, new Vector2(60, 200), TextAnchor.UpperLeft, wrap: true);
        // Pieces with the same Y form a line, and groups keep the order in which they were placed.
        // TrimEnd drops the space left at a break. "drive " and "carefully" together need 82.5 px,
        // over the 60 available, whereas the six Chinese characters take exactly 60 and still fit
        // on one line.
        var lines = placed.GroupBy(p => p.Position.Y).Select(g => string.Concat(g.Select(p => p.Text)).TrimEnd()).ToList();
        Assert.Equal(new[] { "drive", "carefully", "请按指示行车" }, lines);

        // Three characters take 30 px and a fourth would make 40, over the 35 available, so the
        // text breaks after the third.
        var narrow = TextLayout.Place(RichText.Parse("请按指示行车", Color.White), em, new Vector2(35, 200), TextAnchor.UpperLeft, wrap: true);
        Assert.Equal(new[] { "请按指", "示行车" }, narrow.GroupBy(p => p.Position.Y).Select(g => string.Concat(g.Select(p => p.Text))));
        Assert.Single(TextLayout.Place(runs, em, new Vector2(60, 200), TextAnchor.UpperLeft, wrap: false));
    }
}
