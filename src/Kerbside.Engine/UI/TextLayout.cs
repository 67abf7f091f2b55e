using System.Numerics;
using System.Text;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.UI;

/// <summary>Where the block of lines sits in the rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A piece of a laid-out line: text in one colour and size, with its left edge and its line.</summary>
public readonly record struct PlacedRun(string Text, Color Color, float Size, Vector2 Position);

/// <summary>
/// Breaks runs into lines and places them, in pixels with y down from the top left of the box. Lines break
/// at '\n', and when wrapping, before a word or any CJK character that would cross the right edge (a word
/// longer than a line stays whole and overflows). Measuring goes through <see cref="TextMetrics"/>.
/// </summary>
public static class TextLayout
{
    public const float LineHeightPerEm = 1.15f;

    public static List<PlacedRun> Place(IReadOnlyList<TextRun> runs, float fontPx, Vector2 box, TextAnchor anchor, bool wrap, float lineSpacing = 1f)
    {
        var lines = BreakLines(runs, fontPx, wrap ? box.X : float.PositiveInfinity);
        float lineHeight = fontPx * LineHeightPerEm * lineSpacing;
        float blockHeight = lines.Count * lineHeight;
        int column = (int)anchor % 3, row = (int)anchor / 3;
        float top = row switch { 0 => 0f, 1 => (box.Y - blockHeight) / 2f, _ => box.Y - blockHeight };
        var placed = new List<PlacedRun>();
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float width = LineWidth(line);
            float left = column switch { 0 => 0f, 1 => (box.X - width) / 2f, _ => box.X - width };
            float y = top + li * lineHeight + (lineHeight - fontPx) / 2f;
            foreach (var piece in Merge(line))
            {
                float px = fontPx * piece.Scale;
                placed.Add(new PlacedRun(piece.Text, piece.Color, px, new Vector2(left + piece.X, y + (fontPx - px))));
            }
        }
        return placed;
    }

    /// <summary>The width and height the text needs (pixels), unwrapped or wrapped to <paramref name="width"/>.</summary>
    public static Vector2 Measure(IReadOnlyList<TextRun> runs, float fontPx, float width = float.PositiveInfinity, float lineSpacing = 1f)
    {
        var lines = BreakLines(runs, fontPx, width);
        float w = 0f;
        foreach (var l in lines) w = MathF.Max(w, LineWidth(l));
        return new Vector2(w, lines.Count * fontPx * LineHeightPerEm * lineSpacing);
    }

    // Trailing spaces take no room for alignment.
    private static float LineWidth(List<Token> line)
    {
        for (int i = line.Count - 1; i >= 0; i--)
            if (!line[i].IsSpace) return line[i].X + line[i].Width;
        return 0f;
    }

    private readonly record struct Token(string Text, Color Color, float Scale, float X, float Width, bool IsSpace);

    private static List<List<Token>> BreakLines(IReadOnlyList<TextRun> runs, float fontPx, float maxWidth)
    {
        var lines = new List<List<Token>> { new() };
        float x = 0f;
        foreach (var run in runs)
        {
            foreach (var (text, kind) in Split(run.Text))
            {
                if (kind == Kind.Newline) { lines.Add(new()); x = 0f; continue; }
                var line = lines[^1];
                bool space = kind == Kind.Space;
                float w = TextMetrics.Measure(text, fontPx * run.SizeScale).X;
                if (!space && line.Count > 0 && x + w > maxWidth + 0.01f)
                {
                    while (line.Count > 0 && line[^1].IsSpace) line.RemoveAt(line.Count - 1);
                    line = new List<Token>();
                    lines.Add(line);
                    x = 0f;
                }
                if (space && line.Count == 0 && lines.Count > 1 && x == 0f && maxWidth < float.PositiveInfinity) continue;
                line.Add(new Token(text, run.Color, run.SizeScale, x, w, space));
                x += w;
            }
        }
        return lines;
    }

    private enum Kind { Word, Space, Cjk, Newline }

    private static IEnumerable<(string Text, Kind Kind)> Split(string text)
    {
        var sb = new StringBuilder();
        Kind current = Kind.Word;
        foreach (var rune in text.EnumerateRunes())
        {
            Kind k = rune.Value == '\n' ? Kind.Newline : Rune.IsWhiteSpace(rune) ? Kind.Space : IsCjk(rune) ? Kind.Cjk : Kind.Word;
            if (sb.Length > 0 && (k != current || k == Kind.Cjk))
            {
                yield return (sb.ToString(), current);
                sb.Clear();
            }
            if (k == Kind.Newline) { yield return ("", k); continue; }
            sb.Append(rune.ToString());
            current = k;
        }
        if (sb.Length > 0) yield return (sb.ToString(), current);
    }

    // Ideographs, kana, hangul and full-width forms: a line may break before any of them.
    private static bool IsCjk(Rune r) => r.Value >= 0x2E80 && r.Value <= 0x9FFF || r.Value >= 0xAC00 && r.Value <= 0xD7AF
                                         || r.Value >= 0xF900 && r.Value <= 0xFAFF || r.Value >= 0xFF00 && r.Value <= 0xFFEF
                                         || r.Value >= 0x20000 && r.Value <= 0x2FA1F;

    // Neighbouring pieces of one colour and size become one drawing call.
    private static IEnumerable<(string Text, Color Color, float Scale, float X)> Merge(List<Token> line)
    {
        int i = 0;
        while (i < line.Count)
        {
            var first = line[i];
            var sb = new StringBuilder(first.Text);
            int j = i + 1;
            while (j < line.Count && line[j].Color == first.Color && line[j].Scale == first.Scale) sb.Append(line[j++].Text);
            string s = sb.ToString();
            if (s.Trim().Length > 0) yield return (s, first.Color, first.Scale, first.X);
            i = j;
        }
    }
}
