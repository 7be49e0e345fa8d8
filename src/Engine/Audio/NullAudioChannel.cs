namespace GameHost.Engine.Audio;

/// <summary>
/// A silent channel that keeps time: its clip sounds for the clip's length (for ever while looping),
/// each one-shot for its own length; a pause holds them all.
/// </summary>
public sealed class NullAudioChannel : IAudioChannel
{
    private readonly Func<NullAudioChannel, bool> _onDisposed;
    private readonly List<Sound> _oneShots = [];
    private Sound? _main;
    private bool _paused;
    private bool _loop;

    internal NullAudioChannel(Func<NullAudioChannel, bool> onDisposed) => _onDisposed = onDisposed;

    public bool IsPlaying => !_paused && (_main is not null || _oneShots.Count > 0);

    public float Volume { get; private set; } = 1;

    public bool Paused => _paused;

    public double Time
    {
        get => _main?.Played ?? 0;
        set => _main?.MoveTo(value, _loop);
    }

    /// <summary>The clip played with Play while it sounds, or none.</summary>
    public AudioClip? Clip => _main?.Clip;

    /// <summary>Every clip that sounds now, the main clip first, with its volume.</summary>
    public IReadOnlyList<(AudioClip Clip, float Volume)> Sounding =>
        [.. (_main is null ? [] : new[] { _main }).Concat(_oneShots).Select(sound => (sound.Clip, Volume * sound.Share))];

    public void Play(AudioClip clip, float volume, bool loop)
    {
        Volume = volume;
        _loop = loop;
        _main = new Sound(clip, 1);
        _paused = false;
    }

    // A one-shot keeps its share of the channel volume, as on the real backend.
    public void PlayOneShot(AudioClip clip, float volume)
    {
        _oneShots.Add(new Sound(clip, Volume > 0 ? volume / Volume : 1));
        _paused = false;
    }

    public void SetVolume(float volume) => Volume = volume;

    public void SetLoop(bool loop) => _loop = loop;

    public void Stop()
    {
        _main = null;
        _oneShots.Clear();
        _paused = false;
    }

    public void Pause() => _paused = true;

    public void Resume() => _paused = false;

    public void Dispose()
    {
        Stop();
        _onDisposed(this);
    }

    internal void Advance(float seconds)
    {
        if (_paused) return;
        if (_main is not null && !_main.Advance(seconds, _loop)) _main = null;
        // In place, without a closure: a frame allocates nothing.
        var kept = 0;
        for (var i = 0; i < _oneShots.Count; i++)
            if (_oneShots[i].Advance(seconds, loop: false)) _oneShots[kept++] = _oneShots[i];
        _oneShots.RemoveRange(kept, _oneShots.Count - kept);
    }

    private sealed class Sound(AudioClip clip, float share)
    {
        public AudioClip Clip { get; } = clip;

        public float Share { get; } = share;

        /// <summary>Seconds into the clip.</summary>
        public double Played { get; private set; }

        /// <summary>False once the clip has played to its end; a looping clip starts again.</summary>
        public bool Advance(float seconds, bool loop)
        {
            MoveTo(Played + seconds, loop);
            return loop || Played < Clip.length;
        }

        public void MoveTo(double seconds, bool loop) =>
            Played = loop && Clip.length > 0 ? Math.Max(0, seconds) % Clip.length : Math.Clamp(seconds, 0, Clip.length);
    }
}
