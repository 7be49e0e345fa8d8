/*
 * Turns linear progress into eased progress with closed formulas that keep no state. Evaluate
 * picks the formula; the power curves share In, Out and InOut, and the bounces are all built from
 * OutBounce by mirroring and halving. Tweens call it for each state they show unless they have a
 * custom function, and stepped curves call it too.
 */
namespace GameHost.Engine.Tweening;

/// <summary>The easing curves: progress t in 0..1 to eased progress (0 at 0, 1 at 1; back and elastic overshoot).</summary>
public static class EaseFormulas
{
    /// <summary>
    /// Makes InBack dip to about -0.1 near t = 0.42, and OutBack rise to about 1.1 near t = 0.58.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    private const float BackInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// Scales 10 * t to an angle, so one full wave takes 0.3 of the progress.
    /// </summary>
    private const float ElasticPeriod = 2 * MathF.PI / 3;
    private const float ElasticInOutPeriod = 2 * MathF.PI / 4.5f;

    /// <summary>
    /// Does not clamp t; beyond 0..1 the circle curves can take the root of a negative number and
    /// give NaN. The exact tests for 0 and 1 pin the ends, where the powers of two would be off by
    /// up to 2^-10, about 0.001. Custom without a function runs as linear.
    /// </summary>
    public static float Evaluate(Easing ease, float t) => ease switch
    {
        Easing.Linear or Easing.Custom => t,
        Easing.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
        Easing.OutSine => MathF.Sin(t * MathF.PI / 2),
        Easing.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
        Easing.InQuad => In(t, 2),
        Easing.OutQuad => Out(t, 2),
        Easing.InOutQuad => InOut(t, 2),
        Easing.InCubic => In(t, 3),
        Easing.OutCubic => Out(t, 3),
        Easing.InOutCubic => InOut(t, 3),
        Easing.InQuart => In(t, 4),
        Easing.OutQuart => Out(t, 4),
        Easing.InOutQuart => InOut(t, 4),
        Easing.InQuint => In(t, 5),
        Easing.OutQuint => Out(t, 5),
        Easing.InOutQuint => InOut(t, 5),
        Easing.InExpo => t == 0 ? 0 : MathF.Pow(2, 10 * t - 10),
        Easing.OutExpo => t == 1 ? 1 : 1 - MathF.Pow(2, -10 * t),
        Easing.InOutExpo => t is 0 or 1 ? t : t < 0.5f ? MathF.Pow(2, 20 * t - 10) / 2 : (2 - MathF.Pow(2, -20 * t + 10)) / 2,
        Easing.InCirc => 1 - MathF.Sqrt(1 - t * t),
        Easing.OutCirc => MathF.Sqrt(1 - (t - 1) * (t - 1)),
        Easing.InOutCirc => t < 0.5f
            ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2
            : (MathF.Sqrt(1 - (-2 * t + 2) * (-2 * t + 2)) + 1) / 2,
        Easing.InElastic => t is 0 or 1 ? t : -MathF.Pow(2, 10 * t - 10) * MathF.Sin((10 * t - 10.75f) * ElasticPeriod),
        Easing.OutElastic => t is 0 or 1 ? t : MathF.Pow(2, -10 * t) * MathF.Sin((10 * t - 0.75f) * ElasticPeriod) + 1,
        Easing.InOutElastic => t is 0 or 1 ? t : t < 0.5f
            ? -(MathF.Pow(2, 20 * t - 10) * MathF.Sin((20 * t - 11.125f) * ElasticInOutPeriod)) / 2
            : MathF.Pow(2, -20 * t + 10) * MathF.Sin((20 * t - 11.125f) * ElasticInOutPeriod) / 2 + 1,
        Easing.InBack => (BackOvershoot + 1) * t * t * t - BackOvershoot * t * t,
        Easing.OutBack => 1 + (BackOvershoot + 1) * MathF.Pow(t - 1, 3) + BackOvershoot * MathF.Pow(t - 1, 2),
        Easing.InOutBack => t < 0.5f
            ? MathF.Pow(2 * t, 2) * ((BackInOut + 1) * 2 * t - BackInOut) / 2
            : (MathF.Pow(2 * t - 2, 2) * ((BackInOut + 1) * (t * 2 - 2) + BackInOut) + 2) / 2,
        Easing.InBounce => 1 - OutBounce(1 - t),
        Easing.OutBounce => OutBounce(t),
        Easing.InOutBounce => t < 0.5f ? (1 - OutBounce(1 - 2 * t)) / 2 : (1 + OutBounce(2 * t - 1)) / 2,
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "not an easing curve"),
    };

    private static float In(float t, int power) => MathF.Pow(t, power);

    private static float Out(float t, int power) => 1 - MathF.Pow(1 - t, power);

    /// <summary>
    /// The factor makes both halves meet at 0.5: for power 3, 4 * 0.125 from the left and 1 - 1 / 2
    /// from the right.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? MathF.Pow(2, power - 1) * MathF.Pow(t, power) : 1 - MathF.Pow(-2 * t + 2, power) / 2;

    private static float OutBounce(float t)
    {
        // n is d squared, so the first arc reaches exactly 1 at t = 1 / d.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d) return n * t * t;
        // The assignment shifts t before the second factor reads it, which squares the shifted
        // value. For t = 0.5 that is -0.04545, giving 0.015625 + 0.75 = 0.765625.
        if (t < 2 / d) return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d) return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }
}
