using System.Numerics;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI.Icons;

namespace Kerbside.Engine.Tests.UI;

public class ShapeCanvasTests
{
    private static Texture2D Disc(int size, Color colour)
    {
        using var canvas = new ShapeCanvas(size, size, new Vector2(100f), fit: true);
        canvas.Fill(p => Vector2.Distance(p, new Vector2(50f)) - 40f, colour);
        return canvas.ToTexture("disc");
    }

    [Fact]
    public void Pictures_drawn_one_after_another_share_the_working_pixels_and_leave_only_their_textures()
    {
        Disc(256, Color.Red); // the pool's first buffer of this size
        long before = GC.GetAllocatedBytesForCurrentThread();
        var second = Disc(256, Color.Blue);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        // The texture's 256 × 256 × 4 bytes and a little; the working floats (four times as many bytes) come again from the pool.
        Assert.InRange(made, 256 * 256 * 4, 256 * 256 * 4 + 16 * 1024);
        // A reused buffer starts clear: the corner stays see-through, the middle is this picture's colour alone.
        Assert.Equal(0f, second.GetPixel(0, 0).A);
        Assert.Equal(Color.Blue, second.GetPixel(128, 128));
    }

    [Fact]
    public void A_disposed_canvas_cannot_be_painted_or_read()
    {
        var canvas = new ShapeCanvas(8, 8, new Vector2(100f), fit: true);
        canvas.Dispose();
        canvas.Dispose(); // twice is harmless
        Assert.Throws<ObjectDisposedException>(() => canvas.Fill(_ => -1f, Color.White));
        Assert.Throws<ObjectDisposedException>(() => canvas.ToTexture("gone"));
    }
}
