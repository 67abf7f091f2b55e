/*
 * Checks a centred digit row by what its labels hold after Show. One test reads the text and the
 * anchored positions of the non-empty labels; the other counts up and measures the bytes allocated
 * on the thread. Both build a six-digit row on a fresh headless host, since the row is made of
 * scene objects.
 */
using System.Numerics;
using Kerbside.Engine;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Game.Tests;

/// <summary>The centred row of digits (the drift score): the digits shown stay centred, and a changing number makes no garbage.</summary>
public sealed class DigitRowTests
{
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(1234, "1234")]
    [InlineData(12345678, "999999")] // six digits at most
    public void A_centred_row_shows_the_number_with_its_digits_centred_on_the_row(int value, string shown)
    {
        _ = new HeadlessHost();
        var row = DigitRow.BuildCentred(new GameObject("Plate").AddComponent<RectTransform>(), 6, 16f, 36f, 28f, Color.White, new Vector2(3f, 4f));
        row.Show(99); // from another width
        // Showing 99 first leaves two digits lit, so this call has to light, blank and re-centre
        // labels left over from another width.
        row.Show(value);

        Assert.Equal(shown, row.Text);
        var lit = row.Labels.Where(l => l.Content.Length > 0).Select(l => l.RectTransform.AnchoredPosition).ToList();
        Assert.Equal(shown.Length, lit.Count);
        // For 1234 the digits sit at 27, 11, -5 and -21, which average to the row's centre of 3.
        Assert.Equal(3f, lit.Average(p => p.X), 3);
        Assert.All(lit, p => Assert.Equal(4f, p.Y));
        // The ones rightmost, 16 units apart.
        Assert.Equal(lit.Select(p => p.X).OrderByDescending(x => x), lit.Select(p => p.X));
        Assert.Equal((shown.Length - 1) * 16f, lit[0].X - lit[^1].X, 3);
    }

    [Fact]
    public void A_score_counting_up_shows_each_number_without_allocating()
    {
        _ = new HeadlessHost();
        var row = DigitRow.BuildCentred(new GameObject("Plate").AddComponent<RectTransform>(), 6, 16f, 36f, 28f, Color.White, Vector2.Zero);
        row.Show(0);
        // The count starts after the row is built and has shown 0, so set-up costs stay out of the
        // measurement.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int score = 1; score < 20000; score += 3) row.Show(score);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.Equal("19999", row.Text);
    }
}
