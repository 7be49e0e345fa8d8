namespace GameHost.Ui;

/// <summary>Simple tweens, advanced by the stage each frame in unscaled time; the duration defaults to <see cref="UiSettings.defaultTweenTime"/>.</summary>
public static class UiTweens
{
    public static UiTween To(float start, float end, float duration = UiSettings.defaultTweenTime) =>
        UiContext.Current.Tweens.Start(new UiTween([start], [end], duration));

    public static UiTween To(Vector2 start, Vector2 end, float duration = UiSettings.defaultTweenTime) => To(start, end, duration, null);

    /// <summary>Does nothing for the duration, then ends: a delayed call.</summary>
    public static UiTween DelayedCall(float delay) => To(0, 1, 0).SetDelay(delay);

    /// <summary>Moves the object to the position.</summary>
    public static UiTween Move(UiObject target, Vector2 end, float duration = UiSettings.defaultTweenTime)
        => To(target.position, end, duration, step => target.position = step.vector).SetTarget(target);

    /// <summary>Fades the object to the alpha.</summary>
    public static UiTween Fade(UiObject target, float end, float duration = UiSettings.defaultTweenTime)
        => UiContext.Current.Tweens.Start(new UiTween([target.alpha], [end], duration, step => target.alpha = step.value)).SetTarget(target);

    /// <summary>Scales the object to the factors.</summary>
    public static UiTween Scale(UiObject target, Vector2 end, float duration = UiSettings.defaultTweenTime)
        => To(new Vector2(target.scaleX, target.scaleY), end, duration, step => target.SetScale(step.vector.x, step.vector.y)).SetTarget(target);

    private static UiTween To(Vector2 start, Vector2 end, float duration, Action<UiTween>? apply) =>
        UiContext.Current.Tweens.Start(new UiTween([start.x, start.y], [end.x, end.y], duration, apply));

    /// <summary>Stops every tween of the target; with complete each first jumps to its end.</summary>
    public static void Kill(object target, bool complete = false) => UiContext.Current.Tweens.Kill(target, complete);

    public static bool IsTweening(object target) => UiContext.Current.Tweens.IsTweening(target);
}
