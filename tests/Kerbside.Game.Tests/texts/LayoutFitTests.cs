using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.Rendering.Fonts;
using Kerbside.Engine.UI;
using Kerbside.Engine.UI.Building;
using Kerbside.Engine.UI.Dump;

namespace Kerbside.Game.Tests.Strings;

/// <summary>
/// Every screen of the walk, in both languages and at three window sizes, measured with the installed fonts as the
/// window draws them: no text needs more room than its box, and no two texts of one panel, nor a picture and a text, cover each other.
/// </summary>
public sealed class LayoutFitTests
{
    // Half a pixel of rounding either way is no overflow.
    private const float Slack = 1f;

    public static TheoryData<Language, int, int> Cases()
    {
        var cases = new TheoryData<Language, int, int>();
        foreach (var language in new[] { Language.English, Language.Chinese })
            foreach (var (w, h) in new[] { (1024, 768), (1280, 720), (1920, 1080) })
                cases.Add(language, w, h);
        return cases;
    }

    private sealed record Placed(string Screen, string Path, string Content, UiPanel? Panel, Rect Box, Rect Ink);

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_fits_its_box_and_none_covers_another(Language language, int width, int height)
    {
        var fonts = FontFileMeasurer.ForInstalledFonts();
        Assert.True(fonts is not null, "no font found: install fonts-dejavu-core and fonts-droid-fallback");
        var problems = new List<string>();
        int looked = 0;

        ScreenWalk.Run(language, screen =>
        {
            var placed = Shown(screen).ToList();
            looked += placed.Count;
            foreach (var p in placed)
                if (p.Ink.Width > p.Box.Width + Slack || p.Ink.Height > p.Box.Height + Slack)
                    problems.Add($"{screen}: {p.Path} \"{p.Content}\" needs {p.Ink.Width:0}×{p.Ink.Height:0} px in a box of {p.Box.Width:0}×{p.Box.Height:0}");
            for (int i = 0; i < placed.Count; i++)
                for (int j = i + 1; j < placed.Count; j++)
                    if (placed[i].Panel == placed[j].Panel && Overlap(placed[i].Ink, placed[j].Ink))
                        problems.Add($"{screen}: \"{placed[i].Content}\" ({placed[i].Path}) covers \"{placed[j].Content}\" ({placed[j].Path})");
            foreach (var (path, panel, picture) in Pictures())
                foreach (var p in placed)
                    // A picture the words sit wholly inside is their backing (a dial's face); one that cuts into them hides some.
                    if (p.Panel == panel && !p.Path.StartsWith(path + "/", StringComparison.Ordinal) && Overlap(p.Ink, picture) && !Inside(p.Ink, picture))
                        problems.Add($"{screen}: the picture {path} covers \"{p.Content}\" ({p.Path})");
        }, screen: (width, height), prepared: () => TextMetrics.Measurer = fonts!);

        Assert.True(looked > 100, $"only {looked} texts were looked at");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The shown pictures (icons, stars: images that keep their shape), with their boxes in window pixels.</summary>
    private static IEnumerable<(string Path, UiPanel? Panel, Rect Box)> Pictures()
    {
        foreach (var canvas in GameObject.FindObjectsOfType<Canvas>())
        {
            if (!canvas.IsActiveAndEnabled) continue;
            foreach (var image in canvas.GameObject.GetComponentsInChildren<Image>())
                if (image.IsActiveAndEnabled && image.PreserveAspect && image.Sprite is not null && image.Color.A > 0f
                    && image.GameObject.GetComponent<RectTransform>() is { } rect)
                    yield return (UiDump.PathOf(image.Transform), UiPanel.Of(image), UiDump.WindowBox(rect, canvas));
        }
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    private static bool Overlap(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > Slack && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > Slack;

    /// <summary>The shown texts with their boxes and the room their words take, in window pixels (y down).</summary>
    private static IEnumerable<Placed> Shown(string screen)
    {
        foreach (var canvas in GameObject.FindObjectsOfType<Canvas>())
        {
            if (!canvas.IsActiveAndEnabled) continue;
            foreach (var text in canvas.GameObject.GetComponentsInChildren<Text>())
            {
                if (!text.IsActiveAndEnabled || text.Content.Length == 0 || text.GameObject.GetComponent<RectTransform>() is not { } rect) continue;
                var size = rect.Size;
                if (size.X <= 0f || size.Y <= 0f) continue;
                var box = UiDump.WindowBox(rect, canvas);
                // Pixels per unit of the text's own rectangle (its scale included), as drawing counts them.
                float ppuY = box.Height / size.Y;
                if (ppuY < 0.05f) continue; // shrunk away (a popup closed to nothing)
                float fontPx = text.FontSize * ppuY;
                var need = TextLayout.Measure(text.Runs(), fontPx, text.Wrap ? box.Width : float.PositiveInfinity, text.LineSpacing);
                // The space between lines is not drawn: the last line's share of it may stand out of the box.
                need.Y -= fontPx * (TextLayout.LineHeightPerEm * text.LineSpacing - 1f);
                yield return new Placed(screen, UiDump.PathOf(text.Transform), text.Content.Replace("\n", "\\n"), UiPanel.Of(text),
                    box, Aligned(box, need, text.Alignment));
            }
        }
    }

    private static Rect Aligned(Rect box, Vector2 need, TextAnchor anchor)
    {
        int column = (int)anchor % 3, row = (int)anchor / 3;
        float x = column switch { 0 => box.X, 1 => box.X + (box.Width - need.X) / 2f, _ => box.XMax - need.X };
        float y = row switch { 0 => box.Y, 1 => box.Y + (box.Height - need.Y) / 2f, _ => box.YMax - need.Y };
        return new Rect(x, y, need.X, need.Y);
    }
}
