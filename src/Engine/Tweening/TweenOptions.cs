namespace GameHost.Engine.Tweening;

/// <summary>A set of tween settings made once and given to many tweens with <see cref="TweenSetup.WithOptions"/>.</summary>
public sealed class TweenOptions
{
    public Easing Ease = Tweens.DefaultEase;
    public EaseFunction? CustomEase;
    public int Loops = 1;
    public LoopMode LoopMode;
    public float Delay;
    public TweenTiming Timing;
    public bool IgnoreTimeScale;
    public bool AutoKill = true;
    public bool IsRelative;
    public object? Id;
    public object? Target;
    public TweenNotify? OnStart;
    public TweenNotify? OnUpdate;
    public TweenNotify? OnLoopEnded;
    public TweenNotify? OnComplete;
    public TweenNotify? OnKill;

    /// <summary>Back to the defaults, to be filled again.</summary>
    public TweenOptions Clear()
    {
        var fresh = new TweenOptions();
        (Ease, CustomEase, Loops, LoopMode, Delay, Timing, IgnoreTimeScale, AutoKill, IsRelative) =
            (fresh.Ease, null, 1, LoopMode.Restart, 0, TweenTiming.Normal, false, true, false);
        (Id, Target, OnStart, OnUpdate, OnLoopEnded, OnComplete, OnKill) = (null, null, null, null, null, null, null);
        return this;
    }
}
