namespace GameHost.Engine.Skeletal;

/// <summary>
/// The plays of a rig's clips on numbered tracks, advanced by <see cref="Update"/> and posed onto a rig by
/// <see cref="Apply"/>. A track whose play leaves it puts the bones that play keyed back to their setup pose, at
/// once or mixed over a duration. Completions (a loop done, or the end reached) and keyed events are told after
/// every track has advanced, in track order.
/// </summary>
public sealed class RigPlayback(RigData data)
{
    /// <summary>Tracks are numbered from 0 below this.</summary>
    public const int MaxTracks = 16;

    private readonly RigPlay?[] _tracks = new RigPlay?[MaxTracks];
    private readonly List<RigClip> _resets = [];
    private readonly List<RigEventKey> _keys = [];
    private List<(RigPlay Play, RigEvent? Event)> _pending = [];
    private List<(RigPlay Play, RigEvent? Event)> _dispatching = [];

    public RigData data { get; } = data;

    /// <summary>A play completed a loop or reached its end.</summary>
    public event RigPlayCallback? Completed;

    /// <summary>A playing clip fired a keyed event.</summary>
    public event RigEventCallback? EventFired;

    /// <summary>Plays the clip of the name on the track from its start, replacing what played there; fails for a clip the rig lacks.</summary>
    public RigPlay SetAnimation(int trackIndex, string animationName, bool loop)
    {
        ArgumentNullException.ThrowIfNull(animationName);
        var clip = data.FindClip(animationName) ?? throw new ArgumentException($"The rig \"{data.name}\" has no clip \"{animationName}\"", nameof(animationName));
        CheckTrack(trackIndex);
        Leave(_tracks[trackIndex]);
        var play = new RigPlay(trackIndex, clip, loop, 0);
        _tracks[trackIndex] = play;
        return play;
    }

    /// <summary>
    /// Mixes what plays on the track out to the setup pose over the seconds; with no mix, or nothing playing, the
    /// track is emptied at once. While it mixes, the track's current play is the empty clip's; none after.
    /// </summary>
    public RigPlay? SetEmptyAnimation(int trackIndex, float mixDuration)
    {
        CheckTrack(trackIndex);
        var current = _tracks[trackIndex];
        // Stopping a track that is already mixing out keeps mixing out what played before it.
        var mixedOut = current?.animation == RigClip.Empty ? current.mixingFrom : current;
        if (mixedOut is null || !(mixDuration > 0))
        {
            ClearTrack(trackIndex);
            return null;
        }
        if (mixedOut.mixingFrom is { } older) Leave(older);
        mixedOut.mixingFrom = null;
        var empty = new RigPlay(trackIndex, RigClip.Empty, false, mixDuration) { mixingFrom = mixedOut };
        _tracks[trackIndex] = empty;
        return empty;
    }

    /// <summary>What plays on the track now, or none for an empty track.</summary>
    public RigPlay? GetCurrent(int trackIndex) => trackIndex is >= 0 and < MaxTracks ? _tracks[trackIndex] : null;

    public void ClearTrack(int trackIndex)
    {
        CheckTrack(trackIndex);
        Leave(_tracks[trackIndex]);
        _tracks[trackIndex] = null;
    }

    /// <summary>Advances every track by the seconds, then tells of the completions and events that fell in them.</summary>
    public void Update(float delta)
    {
        if (!(delta >= 0) || float.IsInfinity(delta)) delta = 0;
        for (var i = 0; i < MaxTracks; i++)
            if (_tracks[i] is { } play) Advance(i, play, delta);
        Dispatch();
    }

    /// <summary>Poses the rig: bones of plays that left go back to setup, then each track in order, a mixing-out play weighted by what is left of its mix.</summary>
    public void Apply(Rig rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        foreach (var clip in _resets) clip.Apply(rig, 0, 0);
        _resets.Clear();
        foreach (var play in _tracks)
        {
            if (play is null) continue;
            if (play.mixingFrom is { } from) from.animation.Apply(rig, from.animationTime, play.MixOutWeight);
            play.animation.Apply(rig, play.animationTime, 1);
        }
    }

    private void Advance(int trackIndex, RigPlay play, float delta)
    {
        if (play.mixingFrom is { } from)
        {
            from.trackTime += delta;
            play.mixTime += delta;
            if (play.mixTime >= play.mixDuration)
            {
                play.mixingFrom = null;
                Leave(from);
                if (play.animation == RigClip.Empty)
                {
                    _tracks[trackIndex] = null;
                    return;
                }
            }
        }
        if (play.animation == RigClip.Empty) return;
        var before = play.trackTime;
        var now = before + delta;
        play.trackTime = now;
        if (play.Ended) return;
        var clip = play.animation;
        var duration = clip.duration;
        var lastLocal = play.Started ? (play.loop && duration > 0 ? before % duration : before) : -1f;
        play.Started = true;
        _keys.Clear();
        var completed = false;
        if (duration <= 0)
        {
            clip.CollectEvents(lastLocal, 0, _keys);
            completed = true;
            play.Ended = true;
        }
        else if (play.loop)
        {
            var wrapped = MathF.Floor(now / duration) > MathF.Floor(before / duration);
            if (!wrapped) clip.CollectEvents(lastLocal, now % duration, _keys);
            else
            {
                // Events of loops skipped by one long step are not repeated: the end of this loop, then the start of the next.
                clip.CollectEvents(lastLocal, duration, _keys);
                clip.CollectEvents(-1, now % duration, _keys);
                completed = true;
            }
        }
        else
        {
            clip.CollectEvents(lastLocal, MathF.Min(now, duration), _keys);
            if (now >= duration)
            {
                completed = true;
                play.Ended = true;
            }
        }
        foreach (var key in _keys) _pending.Add((play, new RigEvent(key.Name, key.Time, play)));
        if (completed) _pending.Add((play, null));
    }

    private void Dispatch()
    {
        if (_pending.Count == 0) return;
        (_dispatching, _pending) = (_pending, _dispatching);
        try
        {
            foreach (var (play, fired) in _dispatching)
            {
                if (fired is null) Tell(Completed, handler => ((RigPlayCallback)handler)(play));
                else Tell(EventFired, handler => ((RigEventCallback)handler)(fired));
            }
        }
        finally
        {
            _dispatching.Clear();
        }
    }

    // Each listener hears every notification, whatever another one threw; a failure is logged.
    private static void Tell(Delegate? listeners, Action<Delegate> call)
    {
        if (listeners is null) return;
        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                call(listener);
            }
            catch (Exception failure)
            {
                Debug.LogException(failure);
            }
        }
    }

    private void Leave(RigPlay? play)
    {
        if (play is null) return;
        if (play.mixingFrom is { } from) Leave(from);
        if (play.animation != RigClip.Empty && !_resets.Contains(play.animation)) _resets.Add(play.animation);
    }

    private static void CheckTrack(int trackIndex)
    {
        if (trackIndex is < 0 or >= MaxTracks) throw new ArgumentOutOfRangeException(nameof(trackIndex), trackIndex, $"Tracks are numbered from 0 to {MaxTracks - 1}");
    }
}
