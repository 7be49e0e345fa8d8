/*
 * Checks the easing maths as plain functions, with no engine running. The theory feeds one curve,
 * one progress value and the expected result into EaseFormulas.Evaluate, and the next test walks
 * the whole enum for the end points. The last test covers the curves that EaseCurves builds as
 * delegates, which take elapsed time and duration instead of a ready-made progress.
 */
using GameHost.Engine.Tweening;

namespace GameHost.Engine.Tests.Tweening;

public sealed class EasingTests
{
    // Expected values worked out by hand from the standard curve definitions.
    [Theory]
    [InlineData(Easing.Linear, 0.3f, 0.3f)]
    [InlineData(Easing.InSine, 0.5f, 0.2928932f)]
    [InlineData(Easing.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Easing.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Easing.InQuad, 0.5f, 0.25f)]
    [InlineData(Easing.OutQuad, 0.5f, 0.75f)]
    [InlineData(Easing.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Easing.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Easing.InCubic, 0.5f, 0.125f)]
    [InlineData(Easing.OutCubic, 0.5f, 0.875f)]
    [InlineData(Easing.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Easing.InQuart, 0.5f, 0.0625f)]
    [InlineData(Easing.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Easing.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Easing.InQuint, 0.5f, 0.03125f)]
    [InlineData(Easing.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Easing.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Easing.InExpo, 0.5f, 0.03125f)]
    [InlineData(Easing.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Easing.InExpo, 0f, 0f)]
    [InlineData(Easing.OutExpo, 1f, 1f)]
    [InlineData(Easing.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Easing.InCirc, 0.6f, 0.2f)]
    [InlineData(Easing.OutCirc, 0.4f, 0.8f)]
    [InlineData(Easing.InOutCirc, 0.3f, 0.1f)]
    [InlineData(Easing.InBack, 0.5f, -0.0876975f)]
    [InlineData(Easing.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Easing.InOutBack, 0.5f, 0.5f)]
    [InlineData(Easing.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Easing.InElastic, 0.5f, -0.015625f)]
    [InlineData(Easing.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Easing.InBounce, 0.5f, 0.234375f)]
    [InlineData(Easing.OutBounce, 1f, 1f)]
    [InlineData(Easing.InOutBounce, 0.25f, 0.1171875f)]
    public void CurvesMatchTheirFormulas(Easing ease, float t, float expected) =>
        Assert.Equal(expected, EaseFormulas.Evaluate(ease, t), 5);

    [Fact]
    public void EveryCurveStartsAtZeroAndEndsAtOne()
    {
        foreach (var ease in Enum.GetValues<Easing>())
        {
            // The bare exponential formula misses this: InExpo as 2^(10t - 10) gives about 0.00098
            // at 0, which five decimals would reject, so the end points must come out exact. A new
            // enum member is picked up here without a new data row.
            Assert.Equal(0, EaseFormulas.Evaluate(ease, 0), 5);
            Assert.Equal(1, EaseFormulas.Evaluate(ease, 1), 5);
        }
    }

    [Fact]
    public void SteppedCurveHoldsBetweenFramesAndKeyedCurveJoinsKeys()
    {
        // Four frames a second cut the second into quarters and progress rounds down to the last
        // one reached: 0.2 gives 0, 0.3 gives 0.25.
        var stepped = EaseCurves.Stepped(framesPerSecond: 4);
        Assert.Equal(0f, stepped(0.2f, 1));
        Assert.Equal(0.25f, stepped(0.3f, 1));
        Assert.Equal(1f, stepped(1f, 1));

        // The keys are passed out of order on purpose, so FromKeys has to sort them by time. At
        // 1.5 of 2 s progress is 0.75, halfway between 0.8 and 1, hence 0.9.
        var keyed = EaseCurves.FromKeys((1, 1), (0, 0), (0.5f, 0.8f));
        Assert.Equal(0.4f, keyed(0.25f, 1), 5);
        Assert.Equal(0.9f, keyed(1.5f, 2), 5);
    }
}
