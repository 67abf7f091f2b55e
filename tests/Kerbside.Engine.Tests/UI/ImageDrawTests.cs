/*
 * Checks which painter calls a canvas makes for its images: filled parts, drawing order and the
 * textures of code-drawn sprites. A test builds images under the shared canvas, runs a host frame
 * so the UI is set up, then has UiSystem.DrawNow paint into the recording painter and reads the
 * recorded calls. Expected positions are in pixels of an 800×480 screen with y down. xunit makes a
 * new instance per test, so the host, canvas and list of calls start fresh.
 */
using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.UI;

public class ImageDrawTests
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the canvas is made;
    /// keep this order.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly Canvas canvas = UiBuilder.NewCanvas();
    private readonly RecordingPainter painter = new();

    private Image Filled(FillMethod method, float amount, int origin = 0)
    {
        // Centred, so it covers x 350 to 450 and y 210 to 270 on screen, 6000 square pixels. The
        // sprite is half that size, so 2 screen pixels show 1 texel.
        var img = UiBuilder.Image(canvas, "timer", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 60));
        img.Sprite = new Sprite(new Texture2D(50, 30, "dial"));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        return img;
    }

    private RecordingPainter.Call DrawSingle()
    {
        host.RunFrame();
        UiSystem.DrawNow(painter);
        // Single also fails on a second call, so a filled image has to be drawn in one go.
        return Assert.Single(painter.Calls);
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(0.75f)]
    [InlineData(0.5f)]
    [InlineData(0.3f)]
    [InlineData(0.125f)]
    [InlineData(0.01f)]
    public void ARadialFillCoversItsShareOfTheRectangle(float amount)
    {
        Filled(FillMethod.Radial360, amount, origin: 2);
        var call = DrawSingle();
        // A full circle is drawn as a plain rectangle, which has no corners to check.
        if (amount >= 1f) { Assert.Equal("texture", call.Kind); return; }
        Assert.Equal("textured", call.Kind);
        // Within a quarter from the top the wedge area is not linear in the angle on a non-square
        // rectangle; at the quarter marks it is exact.
        float area = RecordingPainter.Area(call.Corners!);
        if (amount is 0.75f or 0.5f) Assert.Equal(amount * 6000f, area, 1);
        // The slack is needed because the share of the area can exceed the share of the angle: 0.3
        // is 108°, giving 1500 for the first quarter plus about 406, or 1906 against a linear
        // 1800.
        Assert.InRange(area, 0f, amount * 6000f * 1.6f);
        // The first edge points straight up from the centre (origin 2 = top), the texture matches the place.
        Assert.Equal(new Vector2(400, 240), call.Corners![0]);
        Assert.Equal(new Vector2(400, 210), call.Corners[1]);
        Assert.Equal(new Vector2(0.5f, 0f), call.Uvs![1]);
    }

    [Fact]
    public void ARadialFillRunsClockwiseFromItsOrigin()
    {
        Filled(FillMethod.Radial360, 0.25f, origin: 2);
        var call = DrawSingle();
        // A clockwise quarter from the top covers the top right corner of the rectangle (screen y down).
        Assert.Contains(new Vector2(450, 210), call.Corners!);
        // The tolerance lets points on the two straight edges be off by float rounding.
        Assert.All(call.Corners!, p => Assert.True(p.X >= 400 - 1e-3f && p.Y <= 240 + 1e-3f));
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 400 - 50, 240 - 30, 60, 60, 0, 0, 30, 30)]
    [InlineData(FillMethod.Horizontal, 1, 400 - 10, 240 - 30, 60, 60, 20, 0, 30, 30)]
    [InlineData(FillMethod.Vertical, 0, 400 - 50, 240 + 6, 100, 24, 0, 18, 50, 12)]
    [InlineData(FillMethod.Vertical, 1, 400 - 50, 240 - 30, 100, 24, 0, 0, 50, 12)]
    public void LinearFillsShowTheirPartOfThePicture(FillMethod method, int origin, float x, float y, float w, float h,
        float sx, float sy, float sw, float sh)
    {
        // Horizontal cases fill 0.6 of 100, or 60 pixels; vertical ones 0.4 of 60, or 24. Origin 0
        // starts at the left or bottom, origin 1 at the right or top.
        Filled(method, 0.6f * (method == FillMethod.Vertical ? 4f / 6f : 1f), origin);
        var call = DrawSingle();
        Assert.Equal("texture", call.Kind);
        Assert.Equal(new Rect(x, y, w, h), Round(call.Dest));
        Assert.Equal(new Rect(sx, sy, sw, sh), Round(call.Source));
    }

    /// <summary>
    /// The rectangles are compared exactly, so float residue from products such as 0.6 × 4/6 has to
    /// be rounded off first.
    /// </summary>
    private static Rect Round(Rect r) => new(MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3));

    [Fact]
    public void CanvasesDrawInHierarchyOrderBySortingOrderAndSkipWhatIsSwitchedOff()
    {
        var back = UiBuilder.Image(canvas, "back", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var child = UiBuilder.Image(back, "child", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var front = UiBuilder.Image(canvas, "front", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var off = UiBuilder.Image(front, "off", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        off.GameObject.SetActive(false);
        var overlay = UiBuilder.NewCanvas("overlay");
        overlay.SortingOrder = 5;
        var top = UiBuilder.Image(overlay, "top", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        // The overlay was made later but has the lower order, 5 against 10, so it is painted first
        // and lies underneath.
        canvas.SortingOrder = 10;
        back.Color = Color.Red; child.Color = Color.Green; front.Color = Color.Blue; top.Color = Color.Yellow;

        host.RunFrame();
        UiSystem.DrawNow(painter);

        Assert.Equal(new[] { Color.Yellow, Color.Red, Color.Green, Color.Blue }, painter.Calls.Select(c => c.Color));
        // The images overlap at the centre, and the hit goes to the one painted last.
        Assert.Same(front, UiSystem.Raycast(UiBuilder.Center));
    }

    [Fact]
    public void ACanvasSwitchedOffAndOnAgainKeepsItsPlaceBelowTheCanvasesAfterIt()
    {
        // The HUD hides its driving controls while a panel shows and brings them back on Continue.
        var controls = UiBuilder.Image(canvas, "gas", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        var panels = UiBuilder.NewCanvas("panels");
        var pause = UiBuilder.Image(panels, "pause panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        controls.Color = Color.Red; pause.Color = Color.Blue;
        host.RunFrame();
        canvas.GameObject.SetActive(false);
        // A frame passes while the canvas is off, so this tests a real gap and not just a flag
        // flipped twice.
        host.RunFrame();
        canvas.GameObject.SetActive(true);
        host.RunFrame();

        UiSystem.DrawNow(painter);

        Assert.Equal(new[] { Color.Red, Color.Blue }, painter.Calls.Select(c => c.Color));
        Assert.Same(pause, UiSystem.Raycast(UiBuilder.Center));
    }

    [Fact]
    public void ACodeDrawnSpriteIsRasterisedNearTheDrawnSizeAndReused()
    {
        var sizes = new List<(int, int)>();
        // The callback notes each requested size, so the list counts how often the picture is
        // really made.
        var sprite = new Sprite("disc", new Vector2(1, 1), (w, h, _) => { sizes.Add((w, h)); return new Texture2D(w, h); });
        var img = UiBuilder.Image(canvas, "disc", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        img.Sprite = sprite;
        host.RunFrame();
        UiSystem.DrawNow(painter);
        UiSystem.DrawNow(painter);
        // 105 pixels is near enough to the first texture to reuse it; 300 pixels is not, so four
        // draws make two pictures.
        img.RectTransform.LocalScale = new Vector3(1.05f, 1.05f, 1);
        UiSystem.DrawNow(painter);
        img.RectTransform.LocalScale = new Vector3(3f, 3f, 1);
        UiSystem.DrawNow(painter);

        Assert.Equal(2, sizes.Count);
        var (w0, h0) = sizes[0];
        Assert.InRange(w0, 100, 120);
        Assert.Equal(w0, h0);
        Assert.InRange(sizes[1].Item1, 300, 360);
    }
}
