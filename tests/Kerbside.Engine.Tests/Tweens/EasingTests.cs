/*
 * Checks Easing.Evaluate against a second set of formulas, so that a slip in the engine's curves
 * does not go unnoticed. The test cases are read from the Ease enum itself, and each one looks up
 * its formula in the Reference table and compares the two at fixed points between 0 and 1. A
 * separate test pins the in-out back curve to known numbers and checks that its halves mirror each
 * other.
 */
using Kerbside.Engine.Tweens;

namespace Kerbside.Engine.Tests.Tweens;

public class EasingTests
{
    // The normalised closed forms of the Penner curves, written independently of the (t, b, c, d) code.
    private const double C1 = 1.70158, C2 = C1 * 1.525, C3 = C1 + 1, C4 = 2 * Math.PI / 3, C5 = 2 * Math.PI / 4.5;

    /// <summary>
    /// Four parabolas, each shifted sideways and raised. C# evaluates from left to right, so the x
    /// after (x -= shift) already holds the shifted value and the product is its square. For x =
    /// 0.5 the second arc applies: the shifted x is about -0.0455, its square times 7.5625 is
    /// 0.015625, and adding 0.75 gives 0.765625.
    /// </summary>
    private static double OutBounce(double x)
    {
        const double n1 = 7.5625, d1 = 2.75;
        if (x < 1 / d1) return n1 * x * x;
        if (x < 2 / d1) return n1 * (x -= 1.5 / d1) * x + 0.75;
        if (x < 2.5 / d1) return n1 * (x -= 2.25 / d1) * x + 0.9375;
        return n1 * (x -= 2.625 / d1) * x + 0.984375;
    }

    /// <summary>
    /// Maps progress to the fraction of the way covered. The special cases at 0 and 1 matter: 2 to
    /// the power -10 is about 0.00098, which is more than the tolerance allows, so an exponential
    /// curve without them would miss its end points.
    /// </summary>
    private static readonly Dictionary<Ease, Func<double, double>> Reference = new()
    {
        [Ease.Linear] = x => x,
        [Ease.InQuad] = x => x * x,
        [Ease.OutQuad] = x => 1 - (1 - x) * (1 - x),
        [Ease.InOutQuad] = x => x < 0.5 ? 2 * x * x : 1 - Math.Pow(-2 * x + 2, 2) / 2,
        [Ease.InCubic] = x => x * x * x,
        [Ease.OutCubic] = x => 1 - Math.Pow(1 - x, 3),
        [Ease.InOutCubic] = x => x < 0.5 ? 4 * x * x * x : 1 - Math.Pow(-2 * x + 2, 3) / 2,
        [Ease.InQuart] = x => Math.Pow(x, 4),
        [Ease.OutQuart] = x => 1 - Math.Pow(1 - x, 4),
        [Ease.InOutQuart] = x => x < 0.5 ? 8 * Math.Pow(x, 4) : 1 - Math.Pow(-2 * x + 2, 4) / 2,
        [Ease.InQuint] = x => Math.Pow(x, 5),
        [Ease.OutQuint] = x => 1 - Math.Pow(1 - x, 5),
        [Ease.InOutQuint] = x => x < 0.5 ? 16 * Math.Pow(x, 5) : 1 - Math.Pow(-2 * x + 2, 5) / 2,
        [Ease.InSine] = x => 1 - Math.Cos(x * Math.PI / 2),
        [Ease.OutSine] = x => Math.Sin(x * Math.PI / 2),
        [Ease.InOutSine] = x => -(Math.Cos(Math.PI * x) - 1) / 2,
        [Ease.InExpo] = x => x == 0 ? 0 : Math.Pow(2, 10 * x - 10),
        [Ease.OutExpo] = x => x == 1 ? 1 : 1 - Math.Pow(2, -10 * x),
        [Ease.InOutExpo] = x => x == 0 ? 0 : x == 1 ? 1 : x < 0.5 ? Math.Pow(2, 20 * x - 10) / 2 : (2 - Math.Pow(2, -20 * x + 10)) / 2,
        [Ease.InCirc] = x => 1 - Math.Sqrt(1 - x * x),
        [Ease.OutCirc] = x => Math.Sqrt(1 - Math.Pow(x - 1, 2)),
        [Ease.InOutCirc] = x => x < 0.5 ? (1 - Math.Sqrt(1 - Math.Pow(2 * x, 2))) / 2 : (Math.Sqrt(1 - Math.Pow(-2 * x + 2, 2)) + 1) / 2,
        [Ease.InBack] = x => C3 * x * x * x - C1 * x * x,
        [Ease.OutBack] = x => 1 + C3 * Math.Pow(x - 1, 3) + C1 * Math.Pow(x - 1, 2),
        [Ease.InOutBack] = x => x < 0.5
            ? Math.Pow(2 * x, 2) * ((C2 + 1) * 2 * x - C2) / 2
            : (Math.Pow(2 * x - 2, 2) * ((C2 + 1) * (x * 2 - 2) + C2) + 2) / 2,
        [Ease.InElastic] = x => x == 0 ? 0 : x == 1 ? 1 : -Math.Pow(2, 10 * x - 10) * Math.Sin((x * 10 - 10.75) * C4),
        [Ease.OutElastic] = x => x == 0 ? 0 : x == 1 ? 1 : Math.Pow(2, -10 * x) * Math.Sin((x * 10 - 0.75) * C4) + 1,
        [Ease.InOutElastic] = x => x == 0 ? 0 : x == 1 ? 1 : x < 0.5
            ? -(Math.Pow(2, 20 * x - 10) * Math.Sin((20 * x - 11.125) * C5)) / 2
            : Math.Pow(2, -20 * x + 10) * Math.Sin((20 * x - 11.125) * C5) / 2 + 1,
        [Ease.InBounce] = x => 1 - OutBounce(1 - x),
        [Ease.OutBounce] = OutBounce,
        [Ease.InOutBounce] = x => x < 0.5 ? (1 - OutBounce(1 - 2 * x)) / 2 : (1 + OutBounce(2 * x - 1)) / 2,
    };

    public static TheoryData<Ease> AllEasings()
    {
        var data = new TheoryData<Ease>();
        // Taken from the enum so that a new easing becomes a case by itself and fails until it is
        // given a formula in Reference.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEasings))]
    public void EachCurveFollowsItsFormula(Ease ease)
    {
        Assert.True(Reference.ContainsKey(ease), $"no reference formula for {ease}");
        // The points include both ends, the middle where the in-out halves meet, and at least one
        // point on each of the four bounce arcs; 0.9 and 0.97 lie on either side of the last
        // change, at about 0.909.
        foreach (var t in new[] { 0.0, 0.05, 0.1, 0.25, 0.4, 0.5, 0.6, 0.75, 0.9, 0.97, 1.0 })
            Assert.Equal(Reference[ease](t), Easing.Evaluate(ease, (float)t), tolerance: 1e-4);
    }

    [Fact]
    public void InOutBackOvershootsByTheScaledConstantSymmetrically()
    {
        // With s = 1.70158 × 1.525 the pull-back at a quarter is about −0.0997 (it would be −0.0709 with s unscaled).
        Assert.Equal(-0.0996818f, Easing.Evaluate(Ease.InOutBack, 0.25f), 5);
        // The mirror image of the pull-back: 1 + 0.0996818, so the curve overshoots by as much as
        // it first drew back.
        Assert.Equal(1.0996818f, Easing.Evaluate(Ease.InOutBack, 0.75f), 5);
        foreach (var t in new[] { 0.1f, 0.2f, 0.3f, 0.45f })
            Assert.Equal(1f - Easing.Evaluate(Ease.InOutBack, t), Easing.Evaluate(Ease.InOutBack, 1f - t), 5);
    }
}
