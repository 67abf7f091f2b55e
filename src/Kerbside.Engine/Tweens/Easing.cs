/*
 * Turns a tween's linear progress into eased progress. Tween.Write calls Evaluate when no custom
 * curve is set and blends from start to target by the result. Evaluate works out the shorter
 * curves inline and passes the others to private helpers; the in and in-out bounces are mirrored
 * from OutBounce. No state is kept between calls.
 */
namespace Kerbside.Engine.Tweens;

/// <summary>
/// Robert Penner's easing equations in their (time, begin, change, duration) form, evaluated with
/// begin 0, change 1 and duration 1: progress 0 maps to 0 and 1 to 1; back and elastic curves leave
/// that range on the way.
/// </summary>
public static class Easing
{
    /// <summary>The overshoot of the back curves; the in-out form multiplies it by 1.525.</summary>
    public const float BackOvershoot = 1.70158f;

    /// <summary>
    /// Progress is not clamped, so callers keep it within 0 to 1: InCirc above 1, for example,
    /// takes the root of a negative number and gives NaN.
    /// </summary>
    public static float Evaluate(Ease ease, float t)
    {
        const float b = 0f, c = 1f, d = 1f;
        // Many arms reassign t inside the expression and rely on left-to-right evaluation, so
        // reordering factors changes the curve. InOutQuad at 0.75: t becomes 1.5, then --t gives
        // 0.5, and -0.5 * (0.5 * -1.5 - 1) = 0.875.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => c * (t /= d) * t + b,
            Ease.OutQuad => -c * (t /= d) * (t - 2) + b,
            Ease.InOutQuad => (t /= d / 2) < 1 ? c / 2 * t * t + b : -c / 2 * ((--t) * (t - 2) - 1) + b,
            Ease.InCubic => c * (t /= d) * t * t + b,
            Ease.OutCubic => c * ((t = t / d - 1) * t * t + 1) + b,
            Ease.InOutCubic => (t /= d / 2) < 1 ? c / 2 * t * t * t + b : c / 2 * ((t -= 2) * t * t + 2) + b,
            Ease.InQuart => c * (t /= d) * t * t * t + b,
            Ease.OutQuart => -c * ((t = t / d - 1) * t * t * t - 1) + b,
            Ease.InOutQuart => (t /= d / 2) < 1 ? c / 2 * t * t * t * t + b : -c / 2 * ((t -= 2) * t * t * t - 2) + b,
            Ease.InQuint => c * (t /= d) * t * t * t * t + b,
            Ease.OutQuint => c * ((t = t / d - 1) * t * t * t * t + 1) + b,
            Ease.InOutQuint => (t /= d / 2) < 1 ? c / 2 * t * t * t * t * t + b : c / 2 * ((t -= 2) * t * t * t * t + 2) + b,
            Ease.InSine => -c * MathF.Cos(t / d * (MathF.PI / 2)) + c + b,
            Ease.OutSine => c * MathF.Sin(t / d * (MathF.PI / 2)) + b,
            Ease.InOutSine => -c / 2 * (MathF.Cos(MathF.PI * t / d) - 1) + b,
            Ease.InExpo => t == 0 ? b : c * MathF.Pow(2, 10 * (t / d - 1)) + b,
            Ease.OutExpo => t == d ? b + c : c * (-MathF.Pow(2, -10 * t / d) + 1) + b,
            Ease.InOutExpo => InOutExpo(t),
            Ease.InCirc => -c * (MathF.Sqrt(1 - (t /= d) * t) - 1) + b,
            Ease.OutCirc => c * MathF.Sqrt(1 - (t = t / d - 1) * t) + b,
            Ease.InOutCirc => (t /= d / 2) < 1
                ? -c / 2 * (MathF.Sqrt(1 - t * t) - 1) + b
                : c / 2 * (MathF.Sqrt(1 - (t -= 2) * t) + 1) + b,
            Ease.InBack => InBack(t, BackOvershoot),
            Ease.OutBack => OutBack(t, BackOvershoot),
            Ease.InOutBack => InOutBack(t, BackOvershoot),
            Ease.InElastic => InElastic(t),
            Ease.OutElastic => OutElastic(t),
            Ease.InOutElastic => InOutElastic(t),
            Ease.InBounce => 1 - OutBounce(1 - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing."),
        };
    }

    private static float InOutExpo(float t)
    {
        // The exponential never reaches its limits: without these two checks the ends would be
        // about 0.0005 and 0.9995.
        if (t == 0) return 0;
        if (t == 1) return 1;
        if ((t *= 2) < 1) return 0.5f * MathF.Pow(2, 10 * (t - 1));
        return 0.5f * (-MathF.Pow(2, -10 * --t) + 2);
    }

    /// <summary>
    /// Negative until t = s / (s + 1), about 0.63; with the default s it dips to about -0.1 near t
    /// = 0.42.
    /// </summary>
    private static float InBack(float t, float s) => t * t * ((s + 1) * t - s);

    private static float OutBack(float t, float s) => (t -= 1) * t * ((s + 1) * t + s) + 1;

    // The in-out form overshoots by s × 1.525 on each side.
    private static float InOutBack(float t, float s)
    {
        // Each half is scaled by 0.5, which would also halve the dip; the larger s keeps it at
        // about 0.1.
        s *= 1.525f;
        if ((t *= 2) < 1) return 0.5f * (t * t * ((s + 1) * t - s));
        return 0.5f * ((t -= 2) * t * ((s + 1) * t + s) + 2);
    }

    // Amplitude 1; period 0.3 of the duration (0.45 for the in-out form), so s = period / 4.
    private static float InElastic(float t)
    {
        if (t == 0 || t == 1) return t;
        const float p = 0.3f, s = p / 4;
        // Shifted so the curve ends at t = 0, where the quarter-period offset makes the sine -1
        // and the result 1.
        t -= 1;
        return -(MathF.Pow(2, 10 * t) * MathF.Sin((t - s) * (2 * MathF.PI) / p));
    }

    private static float OutElastic(float t)
    {
        if (t == 0 || t == 1) return t;
        const float p = 0.3f, s = p / 4;
        // Equals 1 - InElastic(1 - t).
        return MathF.Pow(2, -10 * t) * MathF.Sin((t - s) * (2 * MathF.PI) / p) + 1;
    }

    private static float InOutElastic(float t)
    {
        if (t == 0 || t == 1) return t;
        const float p = 0.3f * 1.5f, s = p / 4;
        // Both halves give 0.5 at the midpoint, where the shifted t is 0 and the sine is -1.
        if ((t *= 2) < 1)
            return -0.5f * (MathF.Pow(2, 10 * (t -= 1)) * MathF.Sin((t - s) * (2 * MathF.PI) / p));
        return MathF.Pow(2, -10 * (t -= 1)) * MathF.Sin((t - s) * (2 * MathF.PI) / p) * 0.5f + 1;
    }

    private static float OutBounce(float t)
    {
        // Four parabolas that meet at 1; 7.5625 is 2.75 squared, so the first reaches 1 at t = 1 /
        // 2.75. At 0.5 the second gives 0.0156 + 0.75 = 0.7656.
        if (t < 1 / 2.75f) return 7.5625f * t * t;
        if (t < 2 / 2.75f) return 7.5625f * (t -= 1.5f / 2.75f) * t + 0.75f;
        if (t < 2.5f / 2.75f) return 7.5625f * (t -= 2.25f / 2.75f) * t + 0.9375f;
        return 7.5625f * (t -= 2.625f / 2.75f) * t + 0.984375f;
    }
}
