namespace GameHost.Engine.Tweening;

/// <summary>Tweens of no property: a value handed to a callable each update, and calls after a delay.</summary>
public static class TweenValues
{
    /// <summary>Tweens a value from <paramref name="from"/> to <paramref name="to"/>, giving it to <paramref name="onValue"/> each update.</summary>
    public static PropertyTween<float> Float(float from, float to, float duration, TweenNotifyFloat onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var value = from;
        var tween = Tweens.To(() => value, v => { value = v; onValue(v); }, to, duration);
        tween.From(from);
        return tween;
    }

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds, by default of unscaled time.</summary>
    public static Tween DelayedCall(float delay, TweenNotify callback, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return TweenValues.Float(0, 0, 0, _ => { }).WithDelay(delay).WithTiming(TweenTiming.Normal, ignoreTimeScale).WhenCompleted(callback);
    }

    /// <summary>The value between <paramref name="from"/> and <paramref name="to"/> at <paramref name="progress"/> eased by <paramref name="ease"/>.</summary>
    public static float EasedValue(float from, float to, float progress, Easing ease) =>
        from + (to - from) * EaseFormulas.Evaluate(ease, Math.Clamp(progress, 0, 1));
}
