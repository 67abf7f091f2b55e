/*
 * Turns marked-up text into runs of one colour and size each. Parse scans from left to right:
 * TryTag splits a possible tag into name and value, and Apply decides whether it counts and
 * changes the current style. Characters gather in a buffer that Flush turns into a run just before
 * the style changes and once more at the end. Strip goes through the same parser, so it drops
 * exactly the tags that Parse honours.
 */
using System.Globalization;
using System.Text;

namespace Kerbside.Engine.UI;

/// <summary>A stretch of text in one colour and size.</summary>
public readonly record struct TextRun(string Text, Color Color, float SizeScale = 1f);

/// <summary>
/// Mark-up in texts: <c>&lt;color=#rrggbb&gt;</c>, <c>#rrggbbaa</c>, <c>#rgb</c>, <c>#rgba</c> or a colour name, closed by
/// <c>&lt;/color&gt;</c>; <c>&lt;size=N&gt;</c> (N as a percentage with %, else in the text's units);
/// <c>&lt;b&gt;</c> and <c>&lt;i&gt;</c> are accepted and have no look of their own. Tags nest. Anything that is
/// not a well-formed tag, and a closing tag with nothing open, is shown as it stands.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = new(0, 0.5f, 0),
        ["lime"] = Color.Green, ["blue"] = Color.Blue, ["yellow"] = Color.Yellow, ["grey"] = Color.Gray,
        ["gray"] = Color.Gray, ["orange"] = new(1f, 0.65f, 0f), ["cyan"] = new(0, 1, 1), ["magenta"] = new(1, 0, 1),
    };

    /// <param name="fontSize">The text's size, for absolute <c>size</c> tags.</param>
    public static List<TextRun> Parse(string text, Color baseColor, float fontSize = 1f)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        // Names of the open tags, innermost last. Each "color" or "size" here has one saved value
        // in its own stack, so the pops on closing cannot run dry.
        var open = new Stack<string>();
        var sb = new StringBuilder();
        Color color = baseColor;
        float size = 1f;
        int i = 0;
        while (i < text.Length)
        {
            // When either check refuses, only the '<' is added as text and the scan goes on at the
            // next character, so a real tag further along is still found.
            if (text[i] == '<' && TryTag(text, i, out var name, out var value, out bool closing, out int end)
                && Apply(name, value, closing))
            {
                i = end + 1;
                continue;
            }
            sb.Append(text[i++]);
        }
        Flush();
        return runs;

        bool Apply(string name, string? value, bool closing)
        {
            if (closing)
            {
                // Only the innermost open tag can be closed: in "<b><color=red>x</b>" the "</b>"
                // stays as text and red goes on.
                if (open.Count == 0 || open.Peek() != name || value is not null) return false;
                open.Pop();
                // The flush must come before the pop, as the buffered text still belongs to the
                // inner style.
                if (name == "color") { Flush(); color = colors.Pop(); }
                else if (name == "size") { Flush(); size = sizes.Pop(); }
                return true;
            }
            switch (name)
            {
                case "color" when value is not null && ParseColor(value) is { } c:
                    Flush(); colors.Push(color); color = c; break;
                case "size" when value is not null && ParseSize(value, fontSize) is { } s:
                    Flush(); sizes.Push(size); size = s; break;
                case "b" or "i" when value is null:
                    break;
                default:
                    return false;
            }
            open.Push(name);
            return true;
        }

        void Flush()
        {
            // Tags with no text between them give no run, and an empty text gives an empty list.
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), color, size));
            sb.Clear();
        }
    }

    /// <summary>The text without its mark-up.</summary>
    public static string Strip(string text) => string.Concat(Parse(text, Color.White).Select(r => r.Text));

    private static bool TryTag(string text, int start, out string name, out string? value, out bool closing, out int end)
    {
        name = ""; value = null; closing = false;
        end = text.IndexOf('>', start + 1);
        if (end < 0) return false;
        var body = text.AsSpan(start + 1, end - start - 1);
        // In "1 < 2 <b>" the first '<' would reach to the '>' of the real tag; refusing it leaves
        // "<b>" to be read on its own.
        if (body.IndexOf('<') >= 0) return false;
        if (body.Length > 0 && body[0] == '/') { closing = true; body = body[1..]; }
        int eq = body.IndexOf('=');
        var n = (eq < 0 ? body : body[..eq]).Trim();
        if (n.Length == 0) return false;
        name = n.ToString().ToLowerInvariant();
        if (eq >= 0) value = body[(eq + 1)..].Trim().Trim('"').ToString();
        return true;
    }

    private static Color? ParseColor(string value)
    {
        // Doubles each digit: "#f80" becomes "#ff8800".
        if (value.Length is 4 or 5 && value[0] == '#')
            value = "#" + string.Concat(value[1..].Select(ch => new string(ch, 2))); // #rgb and #rgba shorthands
        if (Color.TryParseHex(value, out var c)) return c;
        return Names.TryGetValue(value, out var named) ? named : null;
    }

    private static float? ParseSize(string value, float fontSize)
    {
        bool percent = value.EndsWith('%');
        if (!float.TryParse(percent ? value[..^1] : value, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || n <= 0 || !float.IsFinite(n))
            return null;
        // The scale is relative to the text's own size, not to an enclosing size tag: 50% gives
        // 0.5 even inside 200%, and 30 at font size 20 gives 1.5. The lower bound avoids dividing
        // by zero.
        return percent ? n / 100f : n / MathF.Max(fontSize, 1e-3f);
    }
}
