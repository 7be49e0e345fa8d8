namespace GameHost.Engine.Tweening;

/// <summary>Playing, pausing, rewinding, completing and killing a tween.</summary>
public static class TweenControl
{
    public static Tween Play(this Tween tween)
    {
        if (tween.IsActive && !tween.IsComplete) tween.IsPlaying = true;
        return tween;
    }

    public static Tween Pause(this Tween tween)
    {
        tween.IsPlaying = false;
        return tween;
    }

    public static Tween TogglePause(this Tween tween) => tween.IsPlaying ? tween.Pause() : tween.Play();

    /// <summary>Back to the start before its delay, paused.</summary>
    public static Tween Rewind(this Tween tween)
    {
        if (!tween.IsActive) return tween;
        tween.ResetToStart();
        tween.IsPlaying = false;
        return tween;
    }

    /// <summary>Back to the start before its delay, and playing.</summary>
    public static Tween Restart(this Tween tween)
    {
        tween.ResetToStart();
        return tween.Play();
    }

    /// <summary>Jumps to the end (the end of the current loop for one that loops for ever), raising what it passes.</summary>
    public static Tween Complete(this Tween tween)
    {
        if (!tween.IsActive || tween.IsComplete) return tween;
        tween.DelayLeft = 0;
        var end = float.IsInfinity(tween.TotalDuration) ? (tween.CompletedLoops + 1) * tween.Duration : tween.TotalDuration;
        tween.MoveTo(end);
        return tween;
    }

    /// <summary>Shows the tween at <paramref name="seconds"/> of its timeline; playing after when asked.</summary>
    public static Tween Goto(this Tween tween, float seconds, bool andPlay = false)
    {
        if (!tween.IsActive) return tween;
        tween.DelayLeft = 0;
        tween.MoveTo(seconds);
        return andPlay ? tween.Play() : tween.Pause();
    }

    public static void Kill(this Tween tween, bool complete = false)
    {
        if (!tween.IsActive) return;
        if (complete) tween.Complete();
        tween.MarkKilled();
    }

    /// <summary>Played share of the whole tween, 0 to 1 (of the current loop for one that loops for ever).</summary>
    public static float ElapsedPercentage(this Tween tween) =>
        tween.TotalDuration <= 0 ? (tween.IsComplete ? 1 : 0)
        : float.IsInfinity(tween.TotalDuration) ? tween.Elapsed % tween.Duration / tween.Duration
        : tween.Elapsed / tween.TotalDuration;
}
