namespace GameHost.Engine.Audio;

/// <summary>A backend without sound whose channels play each clip for its length on the engine's clock.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    private readonly List<NullAudioChannel> _channels = [];

    /// <summary>The channels made and not yet disposed, in the order they were made.</summary>
    public IReadOnlyList<NullAudioChannel> Channels => _channels;

    public IAudioChannel CreateChannel()
    {
        var channel = new NullAudioChannel(_channels.Remove);
        _channels.Add(channel);
        return channel;
    }

    public void Advance(float seconds)
    {
        foreach (var channel in _channels) channel.Advance(seconds);
    }
}
