using System.Numerics;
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
        Assert.Equal([(ahead.Width, ahead.Height), (other.Width, other.Height)], sizes);
        Assert.Equal(Ring().TextureFor(new Vector2(300), new Vector2(300)).Texture.Pixels, ahead.Pixels);
    }

    [Fact]
    public void A_drawing_that_fails_ahead_fails_where_the_picture_is_asked_for()
    {
        var sprite = new Sprite("broken", new Vector2(10), (_, _, _) => throw new InvalidOperationException("no ink"));
        sprite.DrawAhead(new Vector2(40), new Vector2(40));
        var thrown = Assert.Throws<InvalidOperationException>(() => sprite.TextureFor(new Vector2(40), new Vector2(40)));
        Assert.Equal("no ink", thrown.Message);
    }
}
