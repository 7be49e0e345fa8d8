using GameHost.Engine.Audio;

namespace GameHost.Engine.MonoGame.Audio;

/// <summary>The engine's audio on OpenAL; without a device every channel is silent.</summary>
public sealed class OpenAlAudio : IAudioBackend
{
    private readonly SoundBank _sounds = new();
    private readonly NullAudioBackend _silent = new();
    private readonly List<AudioChannel> _channels = [];
    private bool? _deviceOpen;

    /// <summary>Opens the output device once; without one, logs a warning.</summary>
    public bool Open() => _deviceOpen ??= AudioDevice.TryOpen();

    public IAudioChannel CreateChannel()
    {
        if (!Open()) return _silent.CreateChannel();
        var channel = new AudioChannel(_sounds, closed => _channels.Remove(closed));
        _channels.Add(channel);
        return channel;
    }

    public void Advance(float seconds)
    {
        _silent.Advance(seconds);
        foreach (var channel in _channels) channel.Advance(seconds);
    }
}
