/*
 * Checks where rectangles end up, from anchors, pivots, sizes and rotation through to painter
 * pixels. Canvas coordinates have y up from the bottom left, while the painter has y down from the
 * top left, so a test that checks both expects flipped heights. Each test makes its host before
 * the canvas and runs one frame before it reads or draws the layout.
 */
using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(800, 480)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void ARectangleAnchoredBottomRightStaysInTheBottomRightCorner(int width, int height)
    {
        var host = new HeadlessHost(screenWidth: width, screenHeight: height);
        var canvas = UiBuilder.NewCanvas();
        var image = UiBuilder.Image(canvas, "corner", new Vector2(1, 0), Vector2.Zero, new Vector2(120, 60));
        var painter = new RecordingPainter();
        host.RunFrame();

        UiSystem.DrawNow(painter);

        // At 1280×720 the ratios are 1.6 and 1.5, so the scale is 1.5 and the 120×60 image covers
        // 180×90 pixels.
        float s = canvas.ScaleFactor;
        var drawn = Assert.Single(painter.Calls).Dest;
        Assert.Equal(width, drawn.XMax, 2);
        // The painter's y grows downwards, so touching the bottom of the screen means the largest
        // y equals the height.
        Assert.Equal(height, drawn.YMax, 2);
        Assert.Equal(120 * s, drawn.Width, 2);
        Assert.Equal(60 * s, drawn.Height, 2);
        // The whole 800×480 layout fits: the scale is the smaller of the two ratios.
        Assert.Equal(MathF.Min(width / 800f, height / 480f), s, 4);
        // The point is in canvas units, one in from the right and bottom edges, so it does not
        // depend on the scale.
        Assert.True(image.RectTransform.ContainsCanvasPoint(new Vector2(canvas.Size.X - 1, 1)));
    }

    [Fact]
    public void NestedStretchedAndPivotedRectanglesCompose()
    {
        var host = new HeadlessHost();
        var canvas = UiBuilder.NewCanvas();
        // With the pivot at its bottom centre, the bar covers x 200 to 600 and y 10 to 90.
        var bar = UiBuilder.Rect(canvas, "bar", new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(400, 80));
        bar.Pivot = new Vector2(0.5f, 0);
        var inner = UiBuilder.Rect(bar, "inner", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        inner.Stretch();
        // A centred pivot splits the negative size evenly between opposite sides; another pivot
        // would give uneven margins.
        inner.Pivot = new Vector2(0.5f, 0.5f);
        inner.SizeDelta = new Vector2(-20, -20); // 10 units of margin each side
        host.RunFrame();

        var corners = inner.GetCanvasCorners();
        // Corner 0 is the bottom left and corner 2 the top right.
        Assert.Equal(new Vector2(210, 20), corners[0]);
        Assert.Equal(new Vector2(590, 80), corners[2]);
        Assert.Equal(new Vector2(380, 60), inner.Size);
    }

    [Fact]
    public void AHalfTurnAboutYMirrorsThePictureAboutItsPivot()
    {
        var host = new HeadlessHost();
        var canvas = UiBuilder.NewCanvas();
        var arrow = UiBuilder.Image(canvas, "arrow", new Vector2(0.5f, 1), new Vector2(100, -50), new Vector2(80, 40));
        arrow.Sprite = new Sprite(new Rendering.Texture2D(8, 4, "arrow"));
        arrow.RectTransform.LocalEulerAngles = new Vector3(0, 180, 0);
        var painter = new RecordingPainter();
        host.RunFrame();

        UiSystem.DrawNow(painter);

        var call = Assert.Single(painter.Calls);
        // A turned picture goes out as triangles. Its outline, x 460 to 540, is the same mirrored
        // or not, so only the texture coordinates can show the mirroring.
        Assert.Equal("textured", call.Kind);
        // Pivot at the top centre (500, 430 on the canvas; y 50 for the painter). The picture's top left
        // corner (u = 0, v = 0) is drawn at the top right: mirrored about the pivot.
        var uv0 = call.Corners![Array.FindIndex(call.Uvs!, uv => uv == Vector2.Zero)];
        Assert.Equal(500f + 40f, uv0.X, 3);
        Assert.Equal(50f, uv0.Y, 3);
        Assert.True(arrow.RectTransform.ContainsCanvasPoint(new Vector2(530, 410)));
        // The picture reaches from 430 down to 390 on the canvas, so 380 is just below it.
        Assert.False(arrow.RectTransform.ContainsCanvasPoint(new Vector2(530, 380)));
    }
}
