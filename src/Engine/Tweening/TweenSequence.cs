/*
 * Plays placed entries by turning its own eased progress into a time on its timeline and moving
 * each child tween there. Placing fills the list and stretches Duration, and is refused once the
 * sequence has started. After that the base class drives Apply, which also fires the callbacks
 * lying between the previous time and the new one. Rewinding and killing are passed on to the
 * children.
 */
namespace GameHost.Engine.Tweening;

/// <summary>
/// Tweens, callbacks and pauses on one timeline, played as one tween: <see cref="Then"/> places after what is there,
/// <see cref="With"/> beside the last placed, <see cref="At"/> at a time. A placed tween is advanced by the sequence only.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<(float Start, TimelineEntry Entry)> _entries = [];
    private float _lastPlacedStart;
    /// <summary>
    /// Lies below zero so that a callback placed at time 0 still counts as crossed on the first
    /// step.
    /// </summary>
    private const float NotPlayed = -1;
    private float _timeline = NotPlayed;

    internal TweenSequence() => Ease = Easing.Linear;

    public override TweenKind Kind => TweenKind.Sequence;

    public int Count => _entries.Count;

    public TweenSequence Then(Tween tween) => Place(Duration, tween);

    public TweenSequence With(Tween tween) => Place(_lastPlacedStart, tween);

    public TweenSequence At(float time, Tween tween) => Place(time, tween);

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public TweenSequence ThenWait(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        // A following With starts beside the pause, not after it: with 2 seconds placed and a wait
        // of 1, With lands at 2 and Then at 3.
        _lastPlacedStart = Duration;
        Duration += seconds;
        return this;
    }

    public TweenSequence ThenCall(TweenNotify callback) => AtCall(Duration, callback);

    public TweenSequence AtCall(float time, TweenNotify callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        PlaceEntry(time, new TimelineCallback(callback), 0);
        return this;
    }

    private TweenSequence Place(float time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Owner is not null || tween.HasStarted || !tween.IsActive)
            throw new InvalidOperationException("Only a new tween that is in no sequence yet can be placed in a sequence");
        if (float.IsInfinity(tween.TotalDuration))
            throw new InvalidOperationException("A tween that loops for ever cannot be placed in a sequence");
        // Without this the runner would advance the tween as well as the sequence.
        Tweens.Runner.Forget(tween);
        tween.IsPlaying = true;
        // MoveTo skips a tween's delay, so the delay becomes part of the start: time 2 with delay
        // 0.5 starts at 2.5.
        PlaceEntry(time + tween.Delay, tween, tween.TotalDuration);
        return this;
    }

    private void PlaceEntry(float start, TimelineEntry entry, float length)
    {
        if (HasStarted) throw new InvalidOperationException("A sequence cannot change once it has started");
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        entry.Owner = this;
        _entries.Add((start, entry));
        _lastPlacedStart = start;
        Duration = MathF.Max(Duration, start + length);
    }

    /// <summary>
    /// Visits entries in the order they were placed, not by start time, so callbacks passed in one
    /// step fire in that order.
    /// </summary>
    protected override void Apply(int loop, float progress)
    {
        var target = progress * Duration;
        var from = _timeline;
        // Going back means a new loop here, so callbacks from the start up to the target fire
        // again; a yoyo keeps the old time to detect backward crossings.
        if (target < from && LoopMode != LoopMode.Yoyo) from = NotPlayed;
        _timeline = target;
        foreach (var (start, entry) in _entries)
        {
            if (!IsActive) return;
            switch (entry)
            {
                case TimelineCallback call when Crossed(from, target, start):
                    call.Callback();
                    break;
                // An unstarted tween waits until the timeline passes its start, since its first
                // move reads its start value. A started one is always moved, and MoveTo clamps it
                // to its own length.
                case Tween tween when target > start || tween.HasStarted:
                    tween.MoveTo(target - start);
                    break;
            }
        }
    }

    // Forward a callback fires when the timeline passes or reaches it; backward (yoyo) when it passes it going down.
    private static bool Crossed(float from, float to, float time) =>
        from <= to ? from < time && time <= to : to <= time && time < from;

    private protected override void OnRewind()
    {
        _timeline = NotPlayed;
        // Children keep the start values they first read, because a reset leaves HasStarted set.
        foreach (var (_, entry) in _entries)
            if (entry is Tween tween) tween.ResetToStart();
    }

    private protected override void OnKilled()
    {
        // Runs before the sequence's own OnKill, so the children report their kill first.
        foreach (var (_, entry) in _entries)
            if (entry is Tween tween) tween.MarkKilled();
    }
}
