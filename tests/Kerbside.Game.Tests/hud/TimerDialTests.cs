/*
 * Checks the countdown dial of the HUD: how its seconds are rounded, whether its text agrees with
 * the draining fill, and where it sits in the canvas. The rounding cases call
 * TimerDial.SecondsLeft directly with a fill fraction and a run length, while the countdown test
 * plays a GameSceneFixture and reads the dial's text and images. The remaining tests inspect the
 * hierarchy that a HudFixture builds. Images are found by position, 0 for the frame, 1 for the
 * fill and 2 for the face, so their order in the hierarchy matters.
 */
using Kerbside.Engine;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Tests;

public sealed class TimerDialTests
{
    /// <summary>
    /// Fill times run gives the seconds: 0.51 × 50 = 25.5 reads 26, but 0.6000001 × 50 = 30.000005
    /// must still read 30, so plain rounding up is not enough. A fill of 1.5 on a 20 s run reads
    /// 20, not 30.
    /// </summary>
    [Theory]
    [InlineData(1f, 50f, 50)]
    [InlineData(0.5f, 50f, 25)]
    [InlineData(0.51f, 50f, 26)]      // part of a second left reads as that whole second
    [InlineData(0.0001f, 50f, 1)]
    [InlineData(0.6000001f, 50f, 30)] // float drift a hair over a whole second is not the next one
    [InlineData(0f, 50f, 0)]
    [InlineData(-0.02f, 50f, 0)]      // the last frame's step can take the fill below empty
    [InlineData(0.7f, 0f, 0)]         // time is up, or no timed run
    [InlineData(1.5f, 20f, 20)]
    public void Seconds_left_are_whole_seconds_rounded_up(float fill, float run, int expected) =>
        Assert.Equal(expected, TimerDial.SecondsLeft(fill, run));

    [Theory]
    [InlineData(GameType.Checkpoint)]
    [InlineData(GameType.Drift)]
    public void The_dial_counts_down_the_seconds_the_fill_drains(GameType mode)
    {
        using var game = new GameSceneFixture(mode, 1);
        var dial = game.Hud.timer!;
        var seconds = dial.GetComponentsInChildren<Text>().Single(t => t.Name == "seconds");
        float run = game.Rules.RunSeconds;
        // The run must outlast the 2.5 s played below, or the fill would already be empty.
        Assert.True(run > 3f);
        Assert.Equal(((int)MathF.Ceiling(run)).ToString(System.Globalization.CultureInfo.InvariantCulture), seconds.Content);

        game.RunSeconds(2.5f);

        var fill = dial.GetComponentsInChildren<Image>()[1];
        Assert.InRange(fill.FillAmount, 0.01f, 0.999f);
        Assert.Equal(TimerDial.SecondsLeft(fill.FillAmount, run).ToString(System.Globalization.CultureInfo.InvariantCulture), seconds.Content);
        // Compares the text with the clock as well as with the fill, so a fill and a text that
        // drift together are still caught.
        Assert.Equal(((int)MathF.Ceiling(run - 2.5f)).ToString(System.Globalization.CultureInfo.InvariantCulture), seconds.Content);
    }

    [Fact]
    public void The_rules_still_find_frame_and_fill_and_the_face_is_opaque()
    {
        using var level = new HudFixture();
        var images = level.Hud.timer!.GetComponentsInChildren<Image>();

        Assert.Same(level.Hud.timer!.GetComponent<Image>(), images[0]);
        Assert.Equal(ImageType.Filled, images[1].Type);
        // The face's middle pixel: fully covering, so no part of the ring shows through.
        var (texture, source) = images[2].Sprite!.TextureFor(new System.Numerics.Vector2(64), new System.Numerics.Vector2(40));
        var middle = texture.GetPixel((int)(source.X + source.Width / 2), (int)(source.Y + source.Height / 2));
        Assert.Equal(1f, middle.A * images[2].Color.A, 3);
    }

    [Fact]
    public void The_dial_is_drawn_under_every_panel_backdrop()
    {
        using var level = new HudFixture();
        var order = DepthFirst(level.View.Canvas.Transform).ToList();
        int dial = order.IndexOf(level.Hud.timer!.Transform);

        Assert.All(level.Hud.gameEndUI, panel => Assert.True(dial < order.IndexOf(panel.Transform), panel.Name));
    }

    /// <summary>
    /// Yields a parent before its children and siblings in order, so a lower index means drawn
    /// earlier and therefore underneath.
    /// </summary>
    private static IEnumerable<Transform> DepthFirst(Transform root)
    {
        yield return root;
        foreach (var child in root.Children)
            foreach (var t in DepthFirst(child)) yield return t;
    }
}
