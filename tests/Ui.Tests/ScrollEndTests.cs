/*
 * Checks ScrollEnd.Compute, which takes the position and speed at the end of a drag and gives the
 * target position, duration and velocity. Positions run from 0 at the start of the content down to
 * -Overflow at its end. Context supplies the screen and scrolling settings, and the cases vary
 * only touch, simulation and page mode.
 */
namespace GameHost.Ui.Tests;

public sealed class ScrollEndTests
{
    private const float Overflow = 1000;

    /// <summary>
    /// Screen and design heights are equal, so speeds count unscaled unless a test changes
    /// ScreenHeight.
    /// </summary>
    private static ScrollEndContext Context(bool touch = true, bool simulate = true, bool pageMode = false) =>
        new(TouchScreen: touch, ScreenWidth: 1080, ScreenHeight: 1920, PageMode: pageMode, VelocityScale: 1,
            DecelerationRate: 0.967f, SimulateTouch: simulate, DesignHeight: 1920, Sensitivity: 100, PageTweenMaxTime: 0.5f);

    /// <summary>
    /// For speed 150 against 100, ((150 - 100) / 100) squared is 0.25, and 150 * 0.25 = 37.5. A
    /// speed equal to the threshold gives no inertia. The page cap shortens only the time: both 672
    /// cases aim at -600 + 322 = -278.
    /// </summary>
    public static TheoryData<string, float, float, bool, bool, bool, float, float, float> Cases => new()
    {
        // name, p, v, touch, simulate, page, expected p, expected d, expected v
        { "past the start springs back", 40, 900, true, true, false, 0, 0.3f, 900 },
        { "past the end springs back", -1040, -900, true, true, false, -Overflow, 0.3f, -900 },
        { "s 150 against 100 scales the velocity by 0.25", -200, 150, true, true, false, -203, 0.3f, 37.5f },
        { "at the threshold no inertia", -200, 100, true, true, false, -200, 0.3f, 100 },
        { "desktop without simulation: 500", -200, 400, false, false, false, -200, 0.3f, 400 },
        { "desktop with simulation: sensitivity", -200, 400, false, true, false, -200 + (int)(400 * 0.94224f * 0.4f), 0.94224f, 400 },
        { "a page pane's 1.2 s is capped at 0.5 s", -600, 672, true, true, true, -600 + (int)(672 * 1.19991f * 0.4f), 0.5f, 672 },
        { "the same drag in free scrolling takes 1.2 s", -600, 672, true, true, false, -600 + (int)(672 * 1.19991f * 0.4f), 1.19991f, 672 },
        { "inertia stops at the end of the content", -900, -3000, true, true, false, -Overflow, 1.94299f, -3000 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheEndOfADragGivesTheTargetDurationAndVelocity(string name, float p, float v, bool touch, bool simulate, bool page,
        float expectedP, float expectedD, float expectedV)
    {
        var target = ScrollEnd.Compute(p, Overflow, v, Context(touch, simulate, page));

        // One unit of slack absorbs the rounding of the distance to whole units.
        Assert.True(MathF.Abs(expectedP - target.Position) <= 1, $"{name}: position {target.Position}");
        Assert.True(MathF.Abs(expectedD - target.Duration) < 0.001f, $"{name}: duration {target.Duration}");
        Assert.True(MathF.Abs(expectedV - target.Velocity) < 0.001f, $"{name}: velocity {target.Velocity}");
    }

    [Fact]
    public void OnATouchScreenTheSpeedIsMeasuredAgainstTheDesignHeight()
    {
        // 150 units/s on a 3840-pixel-tall screen is 75 at the design height: below the threshold.
        var context = Context() with { ScreenHeight = 3840 };
        var target = ScrollEnd.Compute(-200, Overflow, 150, context);
        // The velocity comes back as 150, not 75: the scaled speed serves only for the comparison.
        // At a height of 1920 the same drag gives 37.5.
        Assert.Equal(150, target.Velocity);
        Assert.Equal(-200, target.Position);
    }
}
