/*
 * Measures the HUD in window pixels and checks it for each pairing of screen size and control
 * scheme. A test opens a level at the given size, applies the scheme through SetControl, has the
 * canvas laid out, and turns the controls into pixel rectangles. Those are compared with the
 * window edges, the on-screen wheel's square and one another. A second test covers the end panels:
 * font sizes after canvas scaling, and whether the card fits the window.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Tests;

/// <summary>
/// The driving HUD in each control layout and on screens from 4:3 to 21:9: every control and display stays
/// inside the window, clear of the others and of the on-screen wheel.
/// </summary>
public sealed class HudLayoutTests
{
    /// <summary>
    /// The members take SetControl's own values, so a scheme can be cast to int and handed to
    /// Apply.
    /// </summary>
    internal enum Scheme { LeftWheel = SetControl.LeftSteeringValue, RightWheel = SetControl.RightSteeringValue, Arrows = SetControl.ArrowValue, Tilt = SetControl.TiltValue }

    private static void Apply(HudView view, Scheme scheme)
    {
        var layout = GameTestHost.Create<SetControl>("Control layout", c => { c.btns = view.Groups; c.gasObject = view.GasObject; });
        layout.Apply((int)scheme);
    }

    /// <summary>The on-screen wheel's square in screen pixels (bottom-left origin), or null without a wheel.</summary>
    internal static Rect? Wheel(Scheme scheme, int width)
    {
        if (scheme is Scheme.Arrows or Scheme.Tilt) return null;
        // At a width of 1280 the side is 320; the left wheel starts at x = 9.6 and the right one
        // at 960, ending on the window's edge.
        float side = 0.25f * width;
        float x = scheme == Scheme.RightWheel ? 0.75f * width : (width - side) * 0.01f;
        return new Rect(x, 5f, side, side);
    }

    internal static Rect OnScreen(RectTransform rect)
    {
        var a = rect.ScreenPoint(Vector2.Zero);
        var b = rect.ScreenPoint(Vector2.One);
        // Taking the smaller corner and absolute sizes keeps the rectangle valid even if the
        // transform is mirrored.
        var min = Vector2.Min(a, b);
        return new Rect(min.X, min.Y, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// Rectangles overlap when their spans cross on both axes, each widened by the gap. With a gap
    /// of 4, a part ending at 100 touches one starting at 103 but clears one starting at 104.
    /// </summary>
    internal static bool Overlap(Rect a, Rect b, float gap) =>
        a.X < b.XMax + gap && b.X < a.XMax + gap && a.Y < b.YMax + gap && b.Y < a.YMax + gap;

    /// <summary>
    /// Seven sizes times four schemes give 28 cases. The scheme travels as its name because a
    /// public test method cannot take the internal enum as a parameter.
    /// </summary>
    public static TheoryData<int, int, string> Screens()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (1024, 768), (800, 600), (1280, 800), (1280, 720), (1920, 1080), (2560, 1080), (3440, 1440) })
            foreach (var scheme in Enum.GetNames<Scheme>())
                data.Add(w, h, scheme);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Controls_stay_inside_the_window_and_clear_of_each_other(int width, int height, string schemeName)
    {
        var scheme = Enum.Parse<Scheme>(schemeName);
        using var level = new HudFixture(width, height);
        var view = level.View;
        Apply(view, scheme);
        level.Hud.resetCarButton!.GameObject.SetActive(true); // shown in every mode but Career
        Canvas.RaycastAll(Vector2.Zero); // lays the canvas out

        var parts = level.Hud.controlCanvas!.GetComponentsInChildren<Button>()
            .Select(b => (b.Name, Rect: OnScreen(b.GetComponent<RectTransform>()!)))
            .Concat(new[] { level.Hud.timer!, level.Hud.drift!, view.KeyHint.GameObject }.Select(g => (g.Name, Rect: OnScreen(g.GetComponent<RectTransform>()!))))
            .ToList();
        // The three displays added above are taken off, leaving the buttons. Fixing their number
        // stops a hidden control from slipping past the checks below; the arrow scheme has two
        // more.
        Assert.Equal(scheme == Scheme.Arrows ? 11 : 9, parts.Count - 3);

        // At 720 pixels high this is 6 pixels.
        float gap = 4f * height / 480f; // four canvas units of space between neighbours
        var wheel = Wheel(scheme, width);
        foreach (var (name, rect) in parts)
        {
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.XMax <= width && rect.YMax <= height, $"{name} leaves the window: {rect}");
            // The wheel is tested without a gap, so a control may come right up to its square.
            if (wheel is { } w) Assert.False(Overlap(rect, w, 0f), $"{name} {rect} lies on the wheel {w}");
        }
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                Assert.False(Overlap(parts[i].Rect, parts[j].Rect, gap), $"{parts[i].Name} {parts[i].Rect} and {parts[j].Name} {parts[j].Rect} touch");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Panel_text_is_large_enough_to_read(int width, int height)
    {
        using var level = new HudFixture(width, height);
        float scale = level.View.Canvas.ScaleFactor;
        // Inactive texts are included because the panels are closed while the level runs.
        foreach (var panel in level.Hud.gameEndUI)
            foreach (var text in panel.GetComponentsInChildren<Text>(includeInactive: true))
                Assert.True(text.FontSize * scale >= 20f, $"{text.Name} on {panel.Name} is {text.FontSize * scale} px");

        foreach (var panel in level.Hud.gameEndUI)
        {
            // The panel's first child is taken as its card, so the order of the children matters
            // to this check.
            var card = OnScreen(panel.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!);
            Assert.True(card.X >= 0 && card.Y >= 0 && card.XMax <= width && card.YMax <= height, $"{panel.Name} leaves the window");
        }
    }
}
