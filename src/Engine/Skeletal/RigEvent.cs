namespace GameHost.Engine.Skeletal;

/// <summary>An event a playing clip fired: its name, its time in the clip, and the play that fired it.</summary>
public sealed class RigEvent(string name, float time, RigPlay play)
{
    public string name { get; } = name;

    /// <summary>Seconds into the clip where the event is keyed.</summary>
    public float time { get; } = time;

    public RigPlay play { get; } = play;

    public override string ToString() => $"event \"{name}\" at {time} s of {play.animation.name}";
}

/// <summary>Told of a play: it completed a loop or reached its end.</summary>
public delegate void RigPlayCallback(RigPlay play);

/// <summary>Told of an event a playing clip fired.</summary>
public delegate void RigEventCallback(RigEvent e);
