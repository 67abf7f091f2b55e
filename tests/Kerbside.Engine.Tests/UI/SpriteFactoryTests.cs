/*
 * Checks the pictures SpriteFactory draws in code by asking sprites for textures at chosen sizes
 * and inspecting their pixels. TextureFor takes the drawn size in pixels and then the size in
 * canvas units. The icon test compares counts of opaque and partly clear pixels at two sizes, the
 * signal test compares mirrored pixels, and the panel test probes points around a corner.
 */
using System.Numerics;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Icons;

namespace Kerbside.Engine.Tests.UI;

public class SpriteFactoryTests
{
    // Pedals (drop shadow) and signals (glow, tinted glass) have see-through parts of their own.
    public static TheoryData<string, bool> Icons() => new()
    {
        { "arrow", false }, { "turn-arrow", false }, { "gas", true }, { "brake", true }, { "wheel", false }, { "lock", false },
        { "tick", false }, { "signal-on", true }, { "signal-off", true }, { "gift", false }, { "coin", false }, { "gauge", false },
        { "needle", false }, { "disc", false }, { "pause", false }, { "play", false }, { "close", false }, { "restart", false },
        { "home", false }, { "settings", false }, { "handbrake", false }, { "tilt-phone", false },
    };

    /// <summary>
    /// A new icon needs a row in Icons and an arm here: "disc" has no arm of its own, and an
    /// unknown name also gives the disc.
    /// </summary>
    private static Sprite Make(string name) => name switch
    {
        "arrow" => SpriteFactory.Arrow(ArrowDirection.Left),
        "turn-arrow" => SpriteFactory.TurnArrow(),
        "gas" => SpriteFactory.Pedal(brake: false),
        "brake" => SpriteFactory.Pedal(brake: true),
        "wheel" => SpriteFactory.SteeringWheel(),
        "lock" => SpriteFactory.Lock(),
        "tick" => SpriteFactory.Tick(),
        "signal-on" => SpriteFactory.TurnSignal(true),
        "signal-off" => SpriteFactory.TurnSignal(false),
        "gift" => SpriteFactory.Gift(),
        "coin" => SpriteFactory.Coin(),
        "gauge" => SpriteFactory.GaugeFace(),
        "needle" => SpriteFactory.GaugeNeedle(),
        "pause" => SpriteFactory.Pause(),
        "play" => SpriteFactory.Play(),
        "close" => SpriteFactory.Close(),
        "restart" => SpriteFactory.Restart(),
        "home" => SpriteFactory.Home(),
        "settings" => SpriteFactory.Settings(),
        "handbrake" => SpriteFactory.Handbrake(),
        "tilt-phone" => SpriteFactory.TiltPhone(),
        _ => SpriteFactory.Disc(Color.White),
    };

    private static (int Opaque, int Partial) Coverage(Texture2D t)
    {
        int opaque = 0, partial = 0;
        // Alpha is the fourth byte of each pixel, hence the start at 3 and the step of 4. Fully
        // clear pixels are in neither count.
        for (int i = 3; i < t.Pixels.Length; i += 4)
        {
            if (t.Pixels[i] == 255) opaque++;
            else if (t.Pixels[i] > 0) partial++;
        }
        return (opaque, partial);
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void AnIconHasSmoothEdgesOneSamplingStepWideAtAnyScale(string name, bool translucentParts)
    {
        _ = new HeadlessHost();
        var sprite = Make(name);
        var (small, _) = sprite.TextureFor(new Vector2(64), new Vector2(64));
        var (large, _) = sprite.TextureFor(new Vector2(256), new Vector2(256));
        Assert.Equal((64, 64), (small.Width, small.Height));
        Assert.Equal((256, 256), (large.Width, large.Height));
        Assert.Equal(0, large.GetPixel(0, 0).A8); // clear around the picture
        var (o1, p1) = Coverage(small);
        var (o4, p4) = Coverage(large);
        // Both counts must be above zero because they are the divisors below.
        Assert.True(o1 > 0 && p1 > 0, "a filled shape with soft edges");
        // Four times the size: the filled area grows about 16-fold, the soft edge only about 4-fold,
        // because the picture is drawn again at the new size rather than stretched.
        Assert.InRange(o4 / (float)o1, 10f, 26f);
        // See-through areas grow with the whole picture, about 16-fold, and would swamp the edge
        // pixels counted here, so those icons are left out.
        if (!translucentParts) Assert.InRange(p4 / (float)p1, 2f, 6.5f);
    }

    [Fact]
    public void TheLeftTurnSignalIsTheRightOneMirroredAndEachPictureIsMadeOnce()
    {
        _ = new HeadlessHost();
        var (right, _) = SpriteFactory.TurnSignal(true).TextureFor(new Vector2(90), new Vector2(90));
        var (left, _) = SpriteFactory.TurnSignal(true, left: true).TextureFor(new Vector2(90), new Vector2(90));
        Assert.Equal(right.Width, left.Width);
        int last = right.Width - 1;
        // Column 0 is compared with the last column and so on inwards. Only alpha is compared,
        // with 2 levels of leeway for rounding.
        for (int y = 0; y < right.Height; y++)
            for (int x = 0; x < right.Width; x++)
                Assert.Equal(right.GetPixel(x, y).A8, left.GetPixel(last - x, y).A8, 2f);
        // The same request must return the same sprite object, while the lit and unlit signals
        // must stay separate.
        Assert.Same(SpriteFactory.Lock(), SpriteFactory.Lock());
        Assert.NotSame(SpriteFactory.TurnSignal(true), SpriteFactory.TurnSignal(false));
    }

    [Theory]
    [InlineData(120, 60)]
    [InlineData(600, 300)]
    public void APanelKeepsItsCornerRadiusInCanvasUnitsAtAnySize(int width, int height)
    {
        _ = new HeadlessHost();
        var panel = SpriteFactory.RoundedPanel(Color.White, radius: 20f);
        // Drawn at twice the canvas size (a 2× screen): 40 pixels of corner.
        var (t, _) = panel.TextureFor(new Vector2(width * 2, height * 2), new Vector2(width, height));
        int w = t.Width, h = t.Height;
        Assert.Equal(0, t.GetPixel(0, 0).A8);
        // Worked out from the real texture width, which need not be exactly twice the canvas
        // width. A 240 pixel texture for 120 units gives 40 pixels.
        float cornerPx = 20f * w / width;
        Assert.Equal(0, t.GetPixel((int)(cornerPx * 0.2f), (int)(cornerPx * 0.2f)).A8); // the corner is cut away
        // On the diagonal the arc crosses at about 0.29 of the radius, so 0.2 is outside and 0.5
        // inside. A radius that grew with the panel would be 200 pixels at 600×300 and cut this
        // point away.
        Assert.Equal(255, t.GetPixel((int)(cornerPx * 0.5f), (int)(cornerPx * 0.5f)).A8);
        // The middle of the top edge is solid from the second row on.
        Assert.Equal(255, t.GetPixel(w / 2, 1).A8);
        Assert.Equal(Color.White.R8, t.GetPixel(w / 2, h / 2).R8);
    }
}
