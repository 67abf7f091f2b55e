/*
 * Checks triangle drawing by painting a two-pixel red and green texture and reading the finished
 * frame back. All drawing happens inside the callback given to the fixture, which runs it on the
 * window's thread; the counting afterwards needs only the captured pixels. The triangles sit
 * between two ordinary texture draws, so the test also shows that switching between the two ways
 * of drawing spoils neither.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;

namespace Kerbside.Tests.Desktop;

/// <summary>Textured triangles (mirrored pictures and pie fills of the canvases) drawn by the window's painter.</summary>
public sealed class TexturedTrianglesTests(WindowFixture window) : IClassFixture<WindowFixture>
{
    /// <summary>
    /// The right and bottom edges are excluded, so neighbouring areas share no pixel and a 20 by 20
    /// area holds exactly 400.
    /// </summary>
    private static int Count(Texture2D frame, Rect area, Func<byte, byte, byte, bool> test)
    {
        int n = 0;
        for (int y = (int)area.Y; y < (int)area.YMax; y++)
            for (int x = (int)area.X; x < (int)area.XMax; x++)
            {
                int i = (y * frame.Width + x) * 4;
                if (test(frame.Pixels[i], frame.Pixels[i + 1], frame.Pixels[i + 2])) n++;
            }
        return n;
    }

    /// <summary>
    /// The limits leave room for small colour differences, yet an even blend such as (128, 128, 0)
    /// counts as neither red nor green.
    /// </summary>
    private static bool Red(byte r, byte g, byte b) => r > 200 && g < 60 && b < 60;

    private static bool Green(byte r, byte g, byte b) => g > 200 && r < 60 && b < 60;

    [DisplayFact]
    public void A_mirrored_quad_shows_the_texture_flipped_between_ordinary_texture_draws()
    {
        var frame = window.Run(host =>
        {
            // Without smoothing the border between the two texels stays sharp; blended pixels
            // there would pull the counts below 400.
            var halves = new Texture2D(2, 1, "halves") { Smooth = false };
            halves.SetPixel(0, 0, Color.Red);
            halves.SetPixel(1, 0, Color.Green);
            halves.Apply();
            var r = host.Renderer;
            r.BeginFrame();
            r.DrawWorld(null);
            r.Painter.DrawTexture(halves, new Rect(0, 0, 2, 1), new Rect(10, 10, 40, 20), 0f, new Vector2(10, 10), Color.White);
            // The same picture over x 100..140, y 100..120 with u running right to left.
            Vector2 tl = new(100, 100), tr = new(140, 100), br = new(140, 120), bl = new(100, 120);
            // Points and texture coordinates pair up by index. The left corners carry u = 1, so x
            // 100..120 takes the green right-hand texel. Both triangles share the diagonal from tl
            // to br.
            r.Painter.DrawTexturedTriangles(halves, new[] { tl, tr, br, tl, br, bl },
                new[] { new Vector2(1, 0), new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) },
                Color.White);
            r.Painter.DrawTexture(halves, new Rect(0, 0, 2, 1), new Rect(10, 50, 40, 20), 0f, new Vector2(10, 50), Color.White);
            r.EndFrame();
            return r.CaptureFrame()!;
        });
        // A full 400 also proves that no pixel is missing along the shared diagonal.
        Assert.Equal(400, Count(frame, new Rect(100, 100, 20, 20), Green));
        Assert.Equal(400, Count(frame, new Rect(120, 100, 20, 20), Red));
        foreach (var y in new[] { 10f, 50f })
        {
            Assert.Equal(400, Count(frame, new Rect(10, y, 20, 20), Red));
            Assert.Equal(400, Count(frame, new Rect(30, y, 20, 20), Green));
        }
    }
}
