/*
 * Chained calls that write settings straight onto a tween and hand the same tween back, so they
 * can follow Tweens.To or Tweens.Sequence in one expression. Loops and delay are refused once the
 * tween has an owner, so set them before it goes into a sequence. WithOptions applies a whole
 * TweenOptions through the same calls, so the same checks hold there.
 */
namespace GameHost.Engine.Tweening;

/// <summary>Setting a tween up: easing, loops, delay, timing, identity and notifications. Each returns the tween.</summary>
public static class TweenSetup
{
    public static Tween WithEase(this Tween tween, Easing ease)
    {
        tween.Ease = ease;
        // Drops a curve left by an earlier call, so the named easing never stands beside a stale
        // one.
        tween.CustomEase = null;
        return tween;
    }

    public static Tween WithEase(this Tween tween, EaseFunction curve)
    {
        // The null check throws before either property changes, so a failed call leaves the easing
        // as it was.
        tween.CustomEase = curve ?? throw new ArgumentNullException(nameof(curve));
        tween.Ease = Easing.Custom;
        return tween;
    }

    /// <summary><paramref name="loops"/> loops (-1 for ever) of <paramref name="mode"/>; not for a tween in a sequence.</summary>
    public static Tween WithLoops(this Tween tween, int loops, LoopMode mode = LoopMode.Restart)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(loops, -1);
        NotPlaced(tween);
        // Zero is stored as one run: 0 gives 1, 3 stays 3, -1 stays -1, and -2 has already thrown.
        tween.Loops = loops == 0 ? 1 : loops;
        tween.LoopMode = mode;
        return tween;
    }

    public static Tween WithDelay(this Tween tween, float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        NotPlaced(tween);
        tween.Delay = seconds;
        // The countdown restarts only before the start; on a started tween, going from 2 to 5
        // seconds changes Delay and leaves DelayLeft alone.
        if (!tween.HasStarted) tween.DelayLeft = seconds;
        return tween;
    }

    public static Tween WithTiming(this Tween tween, TweenTiming timing, bool ignoreTimeScale = false)
    {
        tween.Timing = timing;
        tween.IgnoreTimeScale = ignoreTimeScale;
        return tween;
    }

    public static Tween WithAutoKill(this Tween tween, bool autoKill)
    {
        tween.AutoKill = autoKill;
        return tween;
    }

    public static Tween WithId(this Tween tween, object? id)
    {
        tween.Id = id;
        return tween;
    }

    public static Tween WithTarget(this Tween tween, object? target)
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>The end value counts from the start value.</summary>
    public static Tween Relative(this Tween tween, bool relative = true)
    {
        // The chained calls return a plain Tween, so the kind can only be tested at run time.
        if (tween is not PropertyTween property) throw new InvalidOperationException("Only a property tween can be relative");
        property.IsRelative = relative;
        return tween;
    }

    /// <summary>Starts from <paramref name="startValue"/> instead of the value found at the start.</summary>
    public static Tween From(this Tween tween, object startValue)
    {
        if (tween is not PropertyTween property) throw new InvalidOperationException("Only a property tween has a start value");
        property.SetStart(startValue);
        return tween;
    }

    /// <summary>
    /// Assigns rather than adds: a second call replaces the first callback, and null clears it.
    /// </summary>
    public static Tween WhenStarted(this Tween tween, TweenNotify? action) => Set(tween, t => t.OnStart = action);

    public static Tween WhenUpdated(this Tween tween, TweenNotify? action) => Set(tween, t => t.OnUpdate = action);

    public static Tween WhenLoopEnded(this Tween tween, TweenNotify? action) => Set(tween, t => t.OnStepComplete = action);

    public static Tween WhenCompleted(this Tween tween, TweenNotify? action) => Set(tween, t => t.OnComplete = action);

    public static Tween WhenKilled(this Tween tween, TweenNotify? action) => Set(tween, t => t.OnKill = action);

    /// <summary>Takes every setting of <paramref name="options"/>.</summary>
    public static Tween WithOptions(this Tween tween, TweenOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // A custom curve wins over the named easing when the options hold both.
        if (options.CustomEase is { } curve) tween.WithEase(curve);
        else tween.WithEase(options.Ease);
        // Throws for a tween in a sequence, by which time the easing above has already changed.
        tween.WithLoops(options.Loops, options.LoopMode).WithDelay(options.Delay).WithTiming(options.Timing, options.IgnoreTimeScale)
            .WithAutoKill(options.AutoKill).WithId(options.Id).WithTarget(options.Target);
        // Relative throws for other than property tweens even when passed false, so it is called
        // only when wanted; otherwise the tween keeps its own flag.
        if (options.IsRelative) tween.Relative();
        // These replace callbacks set earlier, so call WhenStarted and its siblings after
        // WithOptions to keep them.
        tween.OnStart = options.OnStart;
        tween.OnUpdate = options.OnUpdate;
        tween.OnStepComplete = options.OnLoopEnded;
        tween.OnComplete = options.OnComplete;
        tween.OnKill = options.OnKill;
        return tween;
    }

    private static Tween Set(Tween tween, Action<Tween> set)
    {
        set(tween);
        return tween;
    }

    private static void NotPlaced(Tween tween)
    {
        if (tween.Owner is not null) throw new InvalidOperationException("A tween in a sequence takes its timing from the sequence");
    }
}
