namespace GameHost.Ui;

/// <summary>Where one axis of a scroll pane goes when a drag ends, and how long it takes.</summary>
/// <param name="Position">The content position to tween to: 0 shows the start, minus the overflow the end.</param>
/// <param name="Duration">The tween time in seconds.</param>
/// <param name="Velocity">The axis' drag velocity after the inertia scaling.</param>
public readonly record struct ScrollEndTarget(float Position, float Duration, float Velocity);

/// <summary>The screen and pane values the end of a drag depends on.</summary>
public readonly record struct ScrollEndContext(
    bool TouchScreen, float ScreenWidth, float ScreenHeight, bool PageMode,
    float VelocityScale, float DecelerationRate, bool SimulateTouch, float DesignHeight, float Sensitivity, float PageTweenMaxTime);

/// <summary>The end-of-drag computation of one scroll pane axis.</summary>
public static class ScrollEnd
{
    private const float DesktopThreshold = 500f;

    /// <summary>
    /// From the release position p (0 down to minus the overflow o) and the drag velocity v: a position
    /// beyond either end goes back to it; otherwise a fast enough release moves on by inertia. The
    /// duration is at least the default tween time and, for page panes, at most the page maximum.
    /// The target is kept within the content.
    /// </summary>
    public static ScrollEndTarget Compute(float p, float overflow, float v, in ScrollEndContext context)
    {
        float duration;
        if (p > 0)
        {
            p = 0;
            duration = 0;
        }
        else if (p < -overflow)
        {
            p = -overflow;
            duration = 0;
        }
        else
        {
            var speed = MathF.Abs(v) * context.VelocityScale;
            if (context.TouchScreen) speed = speed * context.DesignHeight / MathF.Max(context.ScreenWidth, context.ScreenHeight);
            var threshold = context.TouchScreen || context.SimulateTouch ? context.Sensitivity : DesktopThreshold;
            if (speed > threshold)
            {
                var ratio = MathF.Min(1, MathF.Pow((speed - threshold) / threshold, 2));
                v *= ratio;
                speed *= ratio;
                duration = MathF.Log(60 / speed, context.DecelerationRate) / 60;
                p += (int)(v * duration * 0.4f);
            }
            else duration = 0;
        }
        if (duration < UiSettings.defaultTweenTime) duration = UiSettings.defaultTweenTime;
        if (context.PageMode && duration > context.PageTweenMaxTime) duration = context.PageTweenMaxTime;
        return new ScrollEndTarget(Math.Clamp(p, -overflow, 0), duration, v);
    }
}
