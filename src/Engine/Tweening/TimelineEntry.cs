namespace GameHost.Engine.Tweening;

/// <summary>What a sequence can hold: a tween, a nested sequence or a callback.</summary>
public abstract class TimelineEntry
{
    public abstract TweenKind Kind { get; }

    /// <summary>The sequence this entry belongs to, or none for a tween the runner advances itself.</summary>
    public TweenSequence? Owner { get; internal set; }
}

/// <summary>A callback placed at a time of a sequence.</summary>
public sealed class TimelineCallback(TweenNotify callback) : TimelineEntry
{
    public override TweenKind Kind => TweenKind.Callback;

    internal TweenNotify Callback { get; } = callback;
}
