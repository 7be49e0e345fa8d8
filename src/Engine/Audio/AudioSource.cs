namespace GameHost.Engine.Audio;

/// <summary>A sound player on a scene object, with its own channel of the audio backend.</summary>
public sealed class AudioSource : Behaviour
{
    private IAudioChannel? _channel;
    private float _volume = 1;
    private bool _loop;

    public AudioClip? clip { get; set; }

    /// <summary>From 0 to 1; values outside are clamped.</summary>
    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0, 1);
            _channel?.SetVolume(_volume);
        }
    }

    public bool loop
    {
        get => _loop;
        set
        {
            _loop = value;
            _channel?.SetLoop(value);
        }
    }

    public bool isPlaying => _channel?.IsPlaying ?? false;

    /// <summary>The play position in seconds into the clip played with <see cref="Play"/>; setting it moves there.</summary>
    public float time
    {
        get => (float)(_channel?.Time ?? 0);
        set
        {
            if (_channel is { } channel) channel.Time = Math.Max(0, value);
        }
    }

    private IAudioChannel Channel => _channel ??= CreateChannel();

    /// <summary>Plays the clip from its start; nothing without a clip.</summary>
    public void Play()
    {
        if (clip is { } current) Channel.Play(current, _volume, _loop);
    }

    /// <summary>Plays the clip once over whatever the source plays.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1)
    {
        if (oneShot is not null) Channel.PlayOneShot(oneShot, _volume * volumeScale);
    }

    public void Stop() => _channel?.Stop();

    public void Pause() => _channel?.Pause();

    public void Resume() => _channel?.Resume();

    // Each source has its channel from its start, so backends make channels in the order sources are made.
    private protected override void OnAwake() => _channel ??= CreateChannel();

    // A channel made after the volume or loop flag was set starts with them.
    private IAudioChannel CreateChannel()
    {
        var channel = gameObject.World.Loop.Audio.CreateChannel();
        channel.SetVolume(_volume);
        channel.SetLoop(_loop);
        return channel;
    }

    private protected override void OnDestroyed()
    {
        _channel?.Dispose();
        _channel = null;
    }
}
