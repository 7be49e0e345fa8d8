namespace GameHost.Engine.Skeletal;

/// <summary>One play of a clip on a track: its clip, loop flag and time, and what it mixes out while it starts.</summary>
public sealed class RigPlay
{
    internal RigPlay(int trackIndex, RigClip animation, bool loop, float mixDuration)
    {
        this.trackIndex = trackIndex;
        this.animation = animation;
        this.loop = loop;
        this.mixDuration = mixDuration;
    }

    public int trackIndex { get; }

    public RigClip animation { get; }

    public bool loop { get; }

    /// <summary>Seconds played since the play began (it keeps counting past the clip's end).</summary>
    public float trackTime { get; internal set; }

    /// <summary>Where in the clip the play is: the track time wrapped for a loop, held at the end otherwise.</summary>
    public float animationTime
    {
        get
        {
            var duration = animation.duration;
            if (duration <= 0) return 0;
            return loop ? trackTime % duration : MathF.Min(trackTime, duration);
        }
    }

    /// <summary>Seconds over which the play it replaced is mixed out.</summary>
    public float mixDuration { get; }

    /// <summary>Seconds of the mix that have passed.</summary>
    public float mixTime { get; internal set; }

    /// <summary>The play being mixed out, or none.</summary>
    public RigPlay? mixingFrom { get; internal set; }

    /// <summary>The weight of <see cref="mixingFrom"/>: 1 when the mix begins, 0 once it is over.</summary>
    internal float MixOutWeight => mixDuration <= 0 ? 0 : MathF.Max(0, 1 - mixTime / mixDuration);

    internal bool Started { get; set; }

    internal bool Ended { get; set; }

    public override string ToString() => $"track {trackIndex}: {animation.name}{(loop ? " (loop)" : "")} at {trackTime} s";
}
