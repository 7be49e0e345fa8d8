namespace GameHost.Engine.Tweening;

/// <summary>Makes easing curves of one's own from the standard ones.</summary>
public static class EaseCurves
{
    /// <summary><paramref name="ease"/> held still between frames of a <paramref name="framesPerSecond"/> animation.</summary>
    public static EaseFunction Stepped(int framesPerSecond, Easing ease = Easing.Linear)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(framesPerSecond, 1);
        var step = 1f / framesPerSecond;
        return (time, duration) => duration <= 0 ? 1 : EaseFormulas.Evaluate(ease, MathF.Min(1, MathF.Floor(time / step) * step / duration));
    }

    /// <summary>A curve through the given (progress, value) keys, joined by straight lines; the keys are sorted by progress.</summary>
    public static EaseFunction FromKeys(params (float Progress, float Value)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key", nameof(keys));
        var sorted = keys.OrderBy(k => k.Progress).ToArray();
        return (time, duration) =>
        {
            var t = duration <= 0 ? 1 : time / duration;
            if (t <= sorted[0].Progress) return sorted[0].Value;
            for (var i = 1; i < sorted.Length; i++)
            {
                var (p0, v0) = sorted[i - 1];
                var (p1, v1) = sorted[i];
                if (t <= p1) return p1 == p0 ? v1 : v0 + (v1 - v0) * (t - p0) / (p1 - p0);
            }
            return sorted[^1].Value;
        };
    }
}
