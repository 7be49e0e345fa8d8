/*
 * Keeps a clip's events sorted by time, because Animator walks the list in order and so fires the
 * events passed in one frame by time.
 */
namespace GameHost.Engine.Animation;

/// <summary>A clip of an animator: its length, whether it loops, and the events it fires.</summary>
public sealed class AnimationClip : Object
{
    private readonly List<AnimationEvent> _events = [];

    public AnimationClip(string clipName, float length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        name = clipName;
        this.length = length;
    }

    public float length { get; }

    public float frameRate { get; set; } = 30;

    public bool isLooping { get; set; }

    public IReadOnlyList<AnimationEvent> events => _events;

    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        // Both ends are allowed: Animator fires an event at 0 when play starts from 0, and one at
        // the length on reaching the end.
        if (animationEvent.time < 0 || animationEvent.time > length)
            throw new ArgumentOutOfRangeException(nameof(animationEvent), $"The event time {animationEvent.time} is outside the clip (0 to {length})");
        _events.Add(animationEvent);
        // List.Sort is not stable, so events with equal times may change order.
        _events.Sort((a, b) => a.time.CompareTo(b.time));
    }
}
