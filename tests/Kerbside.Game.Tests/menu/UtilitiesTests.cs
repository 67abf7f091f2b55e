/*
 * Tests the shared menu helpers: slides, fades, the paint and rim markers, money addition and the
 * colour table. A slide or fade call only starts the movement; frames run on the test host carry
 * it on, after which position, colour and active state are read. Slides take 0.3 s of game time,
 * so most tests run 0.31 s to be just past the end.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Tests;

public sealed class UtilitiesTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a 100 by 100 panel on its own canvas, at the offset a slide will start from. The
    /// Image gives the fades a colour to work on.
    /// </summary>
    private static RectTransform Panel(Vector2 at, bool active = true)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var rect = RectTransform.Create(canvas, "Panel", new Vector2(0.5f), at, new Vector2(100f));
        rect.GameObject.AddComponent<Image>();
        rect.GameObject.SetActive(active);
        return rect;
    }

    [Fact]
    public void A_slide_in_shows_the_panel_at_once_and_rests_at_zero_after_0_3_s_of_game_time()
    {
        var panel = Panel(new Vector2(800f, 0f), active: false);
        Utilities.MoveInScreenX(panel);
        Assert.True(panel.GameObject.ActiveSelf);
        // Nine frames of 1/30 s make 0.3 s, so the slide must land on its last frame with none to
        // spare.
        host.Host.RunFrames(9, 1f / 30f);
        Assert.Equal(0f, panel.AnchoredPosition.X, 3);
    }

    [Fact]
    public void A_slide_out_ends_off_where_it_went_and_a_slide_in_brings_it_back_from_there()
    {
        var bar = Panel(Vector2.Zero);
        Utilities.MoveOutScreenY(bar, -80f);
        host.Host.RunSeconds(0.31f);
        Assert.False(bar.GameObject.ActiveSelf);
        Assert.Equal(-80f, bar.AnchoredPosition.Y, 3);
        Utilities.MoveInScreenY(bar);
        host.Host.RunFrame();
        // One frame in, the bar is still below zero, which shows that the slide in starts from
        // where the slide out left it and does not jump to rest.
        Assert.True(bar.AnchoredPosition.Y < 0f);
        host.Host.RunSeconds(0.31f);
        Assert.Equal(0f, bar.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void The_in_out_back_slide_pulls_away_first_and_overshoots_before_it_settles()
    {
        var panel = Panel(new Vector2(800f, 0f), active: false);
        Utilities.MoveInScreenX(panel);
        var xs = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            // Thirty steps of 0.01 s cover the slide finely enough to catch both turns: above the
            // starting 800 at first, and below the target 0 near the end.
            host.Host.RunFrame(0.01f);
            xs.Add(panel.AnchoredPosition.X);
        }
        Assert.True(xs.Max() > 800f);
        Assert.True(xs.Min() < 0f);
    }

    [Fact]
    public void A_fade_in_then_a_fade_out_a_tenth_later_ends_off_and_time_stopped_holds_a_slide()
    {
        var backdrop = Panel(Vector2.Zero, active: false);
        Utilities.FadeInImage(backdrop);
        host.Host.RunSeconds(0.1f);
        // The fade in still has time to run here. The fade out must replace it, or the two would
        // fight over the opacity and the backdrop could stay on.
        Utilities.FadeOutImage(backdrop);
        host.Host.RunSeconds(0.5f);
        Assert.False(backdrop.GameObject.ActiveSelf);

        var panel = Panel(new Vector2(800f, 0f), active: false);
        // With the scale at 0, a whole second of frames must leave the slide at its start. It is
        // set back to 1 so that the slide can run its full length.
        GameTime.TimeScale = 0f;
        Utilities.MoveInScreenX(panel);
        host.Host.RunSeconds(1f);
        Assert.Equal(800f, panel.AnchoredPosition.X, 3);
        GameTime.TimeScale = 1f;
        host.Host.RunSeconds(0.31f);
        Assert.Equal(0f, panel.AnchoredPosition.X, 3);
    }

    [Fact]
    public void The_backdrop_fades_to_0_9_and_stays_slightly_see_through()
    {
        var backdrop = Panel(Vector2.Zero, active: false);
        // Starts fully transparent, so the 0.9 at the end can only come from the fade.
        backdrop.GameObject.GetComponent<Image>()!.Color = new Color(0f, 0f, 0f, 0f);
        Utilities.FadeInImage(backdrop);
        host.Host.RunSeconds(0.31f);
        Assert.Equal(0.9f, backdrop.GameObject.GetComponent<Image>()!.Color.A, 3);
    }

    /// <summary>
    /// Marker stops lie 60 apart, starting from -180: colour 4 gives -180 + 4 x 60 = 60, and colour
    /// 6 gives 180.
    /// </summary>
    [Theory]
    [InlineData(6, 255, 0, 0, 180f)]
    [InlineData(0, 200, 200, 200, -180f)]
    [InlineData(4, 45, 45, 255, 60f)]
    public void A_colour_paints_the_diffuse_colour_and_moves_the_marker(int color, int r, int g, int b, float x)
    {
        var material = new Material("paint", Color.White, ShaderKind.Lit, Utilities.PaintProperty);
        var marker = Panel(Vector2.Zero);
        Utilities.SelectColor(color, material, marker);
        host.Host.RunSeconds(0.31f);
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 1f), material.GetColor("_DiffuseColor"));
        Assert.Equal(x, marker.AnchoredPosition.X, 3);
    }

    [Fact]
    public void An_index_outside_the_tables_changes_nothing()
    {
        var material = new Material("paint", Color.White, ShaderKind.Lit, Utilities.PaintProperty);
        // 33 is not one of the marker stops, so any move would show. The frames below give a
        // wrongly started slide time to finish.
        var marker = Panel(new Vector2(33f, 0f));
        Utilities.SelectColor(7, material, marker);
        Utilities.SelectRim(5, marker);
        host.Host.RunSeconds(0.31f);
        Assert.Equal(Color.White, material.GetColor(Utilities.PaintProperty));
        Assert.Equal(33f, marker.AnchoredPosition.X, 3);
    }

    /// <summary>
    /// Sums past the int range stop at its ends. The third row would pass the maximum by 990 and,
    /// in plain int addition, wrap to a negative balance.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(4000, -4000, 0)]
    [InlineData(int.MaxValue - 10, 1000, int.MaxValue)]
    [InlineData(int.MinValue + 10, -1000, int.MinValue)]
    public void Money_adds_without_wrapping(int start, int change, int expected) =>
        Assert.Equal(expected, Money.Add(start, change));

    [Fact]
    public void The_content_colours_are_the_paint_table()
    {
        var colors = Kerbside.Game.Content.GameContent.Current.Colors;
        // Equal lengths are checked first, so the loop covers both tables and its index is valid
        // in each.
        Assert.Equal(Utilities.PaintColors.Length, colors.Count);
        for (int i = 0; i < colors.Count; i++)
            Assert.Equal((Utilities.PaintColors[i].R, Utilities.PaintColors[i].G, Utilities.PaintColors[i].B), (colors[i].Red, colors[i].Green, colors[i].Blue));
    }
}
