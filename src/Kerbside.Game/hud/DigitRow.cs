using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.UI;
using static Kerbside.Game.HudWidgets;

namespace Kerbside.Game;

/// <summary>
/// A whole number drawn as a row of one-digit labels, right-aligned or centred, leading zeros left blank. Each label only
/// ever shows one of eleven texts, which its layout cache keeps, so a readout that changes every frame draws
/// without allocating once each digit has been seen.
/// </summary>
public sealed class DigitRow
{
    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private readonly Text[] labels;
    private int shown = -1;

    // A centred row moves its digits so the ones shown stay centred on this point (null: right-aligned, fixed).
    private readonly Vector2? centre;
    private readonly float digitWidth;
    private int shownDigits = -1;

    private DigitRow(Text[] labels, Vector2? centre = null, float digitWidth = 0f) => (this.labels, this.centre, this.digitWidth) = (labels, centre, digitWidth);

    /// <summary>The largest number the row can show; larger ones show as this.</summary>
    public int Max { get; private set; }

    public IReadOnlyList<Text> Labels => labels;

    /// <summary>A row of <paramref name="count"/> digits of <paramref name="digitWidth"/> units, its right edge at the parent's right.</summary>
    public static DigitRow Build(Component parent, int count, float digitWidth, float height, float fontSize, Color colour, Vector2 position)
    {
        var labels = new Text[count];
        for (int i = 0; i < count; i++)
        {
            // Digit 0 is the ones, at the right.
            var at = position + new Vector2(-i * digitWidth, 0f);
            labels[i] = Label(parent, $"digit {i}", "", new Vector2(1f, 0.5f), at, new Vector2(digitWidth + 2f, height), fontSize, colour);
        }
        return new DigitRow(labels) { Max = (int)Math.Pow(10, count) - 1 };
    }

    /// <summary>A row of up to <paramref name="count"/> digits whose shown digits stay centred on <paramref name="centre"/> (from the parent's bottom middle).</summary>
    public static DigitRow BuildCentred(Component parent, int count, float digitWidth, float height, float fontSize, Color colour, Vector2 centre)
    {
        var labels = new Text[count];
        for (int i = 0; i < count; i++)
            labels[i] = Label(parent, $"digit {i}", "", new Vector2(0.5f, 0f), centre, new Vector2(digitWidth + 2f, height), fontSize, colour);
        return new DigitRow(labels, centre, digitWidth) { Max = (int)Math.Pow(10, count) - 1 };
    }

    /// <summary>Shows <paramref name="value"/> (negative shows as 0); changes the labels only when the number changes.</summary>
    public void Show(int value)
    {
        value = Math.Clamp(value, 0, Max);
        if (value == shown) return;
        shown = value;
        int rest = value, digits = 0;
        for (int i = 0; i < labels.Length; i++)
        {
            bool lit = i == 0 || rest > 0;
            labels[i].Content = lit ? Digits[rest % 10] : "";
            if (lit) digits++;
            rest /= 10;
        }
        if (centre is { } middle && digits != shownDigits)
        {
            shownDigits = digits;
            // Digit 0 (the ones) rightmost, half the shown row's width right of the centre.
            for (int i = 0; i < labels.Length; i++)
                labels[i].RectTransform.AnchoredPosition = middle + new Vector2((digits - 1) * digitWidth / 2f - i * digitWidth, 0f);
        }
    }

    /// <summary>The number shown, read back from the labels (for tests and tools).</summary>
    public string Text => string.Concat(labels.Reverse().Select(l => l.Content));
}
