/*
 * Checks that a picture requested with Sprite.DrawAhead is drawn off the frame, and that
 * TextureFor then hands out that same drawing. Each test gives a sprite a drawing callback that
 * records its calls or throws, asks for the picture ahead, then has it fetched in the ordinary
 * way. The callbacks can run on a worker thread, so they lock the lists they share with the test.
 * One test goes through a whole canvas with a hidden panel instead of a single sprite.
 */
using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Icons;

namespace Kerbside.Engine.Tests.UI;

/// <summary>A picture drawn ahead on a worker is the one drawn when first shown, and is drawn once.</summary>
public class SpriteDrawAheadTests
{
    [Fact]
    public void A_picture_drawn_ahead_is_taken_at_its_size_and_is_the_one_drawn_on_the_spot()
    {
        var sizes = new List<(int, int)>();
        Sprite Ring() => new("ring", new Vector2(100), (w, h, _) =>
        {
            lock (sizes) sizes.Add((w, h));
            var c = new ShapeCanvas(w, h, new Vector2(100), fit: true);
            c.Fill(p => Sdf.Ring(p, new Vector2(50), 40f, 12f), p => Color.Lerp(Color.White, Color.Black, p.Y / 100f));
            return c.ToTexture("ring");
        });
        var sprite = Ring();
        sprite.DrawAhead(new Vector2(300), new Vector2(300));
        sprite.DrawAhead(new Vector2(300), new Vector2(300)); // already on its way: not drawn twice

        var (ahead, source) = sprite.TextureFor(new Vector2(300), new Vector2(300));
        var (again, _) = sprite.TextureFor(new Vector2(300), new Vector2(300));
        sprite.DrawAhead(new Vector2(300), new Vector2(300)); // made: nothing to do
        var (other, _) = sprite.TextureFor(new Vector2(64), new Vector2(64)); // not asked for ahead: drawn now

        Assert.Same(ahead, again);
        Assert.Equal(new Rect(0, 0, ahead.Width, ahead.Height), source);
        // Six requests leave two entries: the repeats at 300 drew nothing more, and the one at 64
        // drew for itself.
        Assert.Equal([(ahead.Width, ahead.Height), (other.Width, other.Height)], sizes);
        // A fresh sprite with nothing asked ahead draws here as the reference. Its callback adds
        // to sizes too, so this has to follow the check of that list.
        Assert.Equal(Ring().TextureFor(new Vector2(300), new Vector2(300)).Texture.Pixels, ahead.Pixels);
    }

    [Fact]
    public void A_canvas_has_its_hidden_panels_pictures_drawn_ahead_at_the_sizes_they_are_then_drawn()
    {
        var host = new HeadlessHost(screenWidth: 1280, screenHeight: 720);
        var drawn = new List<(int, int, bool)>();
        int frameThread = Environment.CurrentManagedThreadId;
        Sprite Counted(string name) => new(name, new Vector2(100), (w, h, _) =>
        {
            lock (drawn) drawn.Add((w, h, Environment.CurrentManagedThreadId == frameThread));
            return new Texture2D(w, h, name);
        });
        var canvas = UiBuilder.NewCanvas();
        var panel = UiBuilder.Rect(canvas, "panel", new Vector2(0.5f), Vector2.Zero, new Vector2(300, 200));
        panel.LocalScale = new Vector3(1.5f, 1f, 1f);
        var face = UiBuilder.Image(panel, "face", new Vector2(0.5f), Vector2.Zero, new Vector2(120, 60));
        face.Sprite = Counted("face");
        var icon = UiBuilder.Image(panel, "icon", new Vector2(0.5f), new Vector2(40, 0), new Vector2(80, 40));
        icon.Sprite = Counted("icon");
        icon.PreserveAspect = true;
        panel.GameObject.SetActive(false);
        host.RunFrame();

        canvas.DrawPicturesAhead();
        // Waiting before the panel is shown keeps the two phases apart: a picture the frame had to
        // draw again would add a third entry.
        Assert.True(SpinWait.SpinUntil(() => { lock (drawn) return drawn.Count == 2; }, TimeSpan.FromSeconds(30)), "both pictures drawn on the worker");
        panel.GameObject.SetActive(true);
        host.RunFrame();
        UiSystem.DrawNow(new RecordingPainter());

        // 800 × 480 units on 1280 × 720 pixels: 1.5 pixels a unit, and the panel's own scale along x.
        Assert.Equal(2, drawn.Count);
        Assert.All(drawn, d => Assert.False(d.Item3, "drawn on a worker, not in the frame"));
        Assert.Contains((Sprite.Bucket(120 * 1.5f * 1.5f), Sprite.Bucket(60 * 1.5f), false), drawn);
        // The 100 × 100 picture fits the 80 × 40 box as 40 × 40 units, which makes 90 × 60 pixels
        // before bucketing.
        Assert.Contains((Sprite.Bucket(40 * 1.5f * 1.5f), Sprite.Bucket(40 * 1.5f), false), drawn); // kept square
    }

    [Fact]
    public void A_drawing_that_fails_ahead_fails_where_the_picture_is_asked_for()
    {
        var sprite = new Sprite("broken", new Vector2(10), (_, _, _) => throw new InvalidOperationException("no ink"));
        // An exception leaving this call would fail the test; it has to surface from TextureFor,
        // and unwrapped, since Assert.Throws accepts only the exact type.
        sprite.DrawAhead(new Vector2(40), new Vector2(40));
        var thrown = Assert.Throws<InvalidOperationException>(() => sprite.TextureFor(new Vector2(40), new Vector2(40)));
        Assert.Equal("no ink", thrown.Message);
    }
}
