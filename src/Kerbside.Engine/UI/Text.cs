using System.Numerics;

namespace Kerbside.Engine.UI;

/// <summary>
/// A text drawn in its rectangle: size in canvas units, colour, alignment, wrapping, and colour mark-up
/// (<see cref="RichText"/>). Latin and Chinese may share a line. The glyphs stay upright; scale shrinks or
/// grows them by the rectangle's vertical scale (a text whose height is scaled to 0 is not drawn).
/// </summary>
public sealed class Text : Graphic
{
    private string content = "";
    // The last few layouts, newest first: a label that cycles through a few texts (a countdown, a blinking
    // state) lays each out once and then draws without allocating.
    private const int KeptLayouts = 12;
    private List<(LayoutKey Key, List<PlacedRun> Runs)> layouts = new(KeptLayouts);

    // Layouts made by any text, for any other with the same key (per thread, as test hosts may run side by side): a
    // label made anew with each level (a digit of a readout, a caption) takes the layouts the last one made.
    [ThreadStatic] private static Dictionary<LayoutKey, List<PlacedRun>>? shared;
    private const int SharedLayouts = 1024;

    // What a laid-out text depends on; the layout is redone only when one of these changes.
    private readonly record struct LayoutKey(string Content, Color Color, float FontSize, bool Rich, float FontPx, Vector2 Box,
        TextAnchor Alignment, bool Wrap, float LineSpacing, Rendering.ITextMeasurer Measurer);

    /// <summary>Texts let pointers through to what lies under them unless <see cref="Graphic.RaycastTarget"/> is set.</summary>
    public Text() => RaycastTarget = false;

    public string Content { get => content; set => content = value ?? ""; }

    /// <summary>The glyph size in canvas units.</summary>
    public float FontSize { get; set; } = 14f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Wraps lines at the rectangle's width; off lets them run over.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Reads colour and size tags; off shows the text as it stands.</summary>
    public bool RichTextEnabled { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;

    /// <summary>The runs the text is drawn with, with the text's colour as the colour outside tags.</summary>
    public List<TextRun> Runs() => RunsOver(Color);

    private List<TextRun> RunsOver(Color baseColor) => RichTextEnabled
        ? RichText.Parse(content, baseColor, FontSize)
        : new List<TextRun> { new(content, baseColor) };

    /// <summary>The size the text needs in canvas units on one line per paragraph.</summary>
    public Vector2 PreferredSize => TextLayout.Measure(Runs(), FontSize, float.PositiveInfinity, LineSpacing);

    private List<PlacedRun> LayoutFor(in LayoutKey key)
    {
        for (int i = 0; i < layouts.Count; i++)
        {
            if (layouts[i].Key != key) continue;
            var hit = layouts[i];
            if (i > 0)
            {
                layouts.RemoveAt(i);
                layouts.Insert(0, hit);
            }
            return hit.Runs;
        }
        var made = shared ??= new Dictionary<LayoutKey, List<PlacedRun>>(SharedLayouts);
        if (!made.TryGetValue(key, out var runs))
        {
            runs = TextLayout.Place(RunsOver(key.Color), key.FontPx, key.Box, key.Alignment, key.Wrap, key.LineSpacing);
            if (made.Count == SharedLayouts) made.Clear();
            made[key] = runs;
        }
        if (layouts.Count == KeptLayouts) layouts.RemoveAt(KeptLayouts - 1);
        layouts.Insert(0, (key, runs));
        return runs;
    }

    // A copy keeps its own list of layouts (the laid-out runs themselves are never changed, so they may be shared).
    protected internal override void OnCopied(CopyMap map) => layouts = new List<(LayoutKey, List<PlacedRun>)>(layouts);

    private static float Snap(float pixels) => MathF.Round(pixels * 32f) / 32f;

    internal override void Draw(in UiDrawTarget target)
    {
        if (content.Length == 0) return;
        var ppu = target.PixelsPerUnit;
        if (ppu.X < 1e-3f || ppu.Y < 1e-3f) return;
        // To 1/32 pixel: a rectangle that only moves (a sliding panel) gives scales that differ in the last
        // bits, and must not lay its text out again every frame.
        float fontPx = Snap(FontSize * ppu.Y);
        if (fontPx < 0.5f) return;
        var rect = target.Rect;
        var box = new Vector2(Snap(rect.Width * ppu.X), Snap(rect.Height * ppu.Y));
        var state = StateTint;
        var key = new LayoutKey(content, Color with { A = 1f }, FontSize, RichTextEnabled, fontPx, box, Alignment, Wrap, LineSpacing,
            Rendering.TextMetrics.Measurer);
        var runs = LayoutFor(key);
        // Tagged colours keep their own alpha; the text's alpha and the groups' opacity fade them all.
        foreach (var run in runs)
        {
            var color = target.Tint(run.Color * (state with { A = state.A * Color.A }));
            if (color.A <= 0f) continue;
            // From box pixels (y down from the top left) back to the rectangle's own units, then to the screen.
            var local = new Vector2(rect.X + run.Position.X / ppu.X, rect.YMax - run.Position.Y / ppu.Y);
            target.Painter.DrawText(run.Text, target.Map(local), run.Size, color);
        }
    }
}
