using GameHost.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace GameHost.Engine.MonoGame.Audio;

/// <summary>
/// One OpenAL voice of the engine: a main clip that may loop, plus one-shots over it. A one-shot
/// keeps its share of the channel volume, so a volume change applies to everything playing.
/// The main clip's position is counted on the engine's clock; moving it plays a sound made of the
/// clip's rest, after which a looping clip goes on from its start. A main clip still decoding starts on the
/// first frame step after its decoding ends, and its time counts from there.
/// </summary>
internal sealed class AudioChannel(SoundBank sounds, Action<AudioChannel> onDisposed) : IAudioChannel
{
    private readonly List<(SoundEffectInstance Instance, float Share)> _oneShots = [];
    private AudioClip? _clip;
    private SoundEffectInstance? _main;
    private SoundEffect? _rest;
    private float _volume = 1f;
    private bool _loop;
    private bool _paused;
    private bool _startOnResume;
    private bool _waitingForSound;
    private double _played;

    public bool IsPlaying => (_waitingForSound && !_paused) || _main?.State == SoundState.Playing || _oneShots.Exists(shot => shot.Instance.State == SoundState.Playing);

    public double Time
    {
        get => _clip is null ? 0 : _loop && _clip.length > 0 ? _played % _clip.length : Math.Min(_played, _clip.length);
        set
        {
            if (_clip is null) return;
            var seconds = _loop && _clip.length > 0 ? Math.Max(0, value) % _clip.length : Math.Clamp(value, 0, _clip.length);
            if (!_loop && seconds >= _clip.length) StartMain(null, looped: false);
            else if (sounds.From(_clip, seconds) is { } rest)
            {
                StartMain(rest.CreateInstance(), looped: false);
                _rest = rest;
            }
            else return;
            _played = seconds;
        }
    }

    public void Play(AudioClip clip, float volume, bool loop)
    {
        _volume = volume;
        _loop = loop;
        _paused = false;
        _clip = clip;
        _played = 0;
        StartMainWhenDecoded(clip);
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        PruneFinished();
        if (sounds.Get(clip) is not { } sound) return;
        var instance = sound.CreateInstance();
        instance.Volume = Clamp(volume);
        instance.Play();
        _oneShots.Add((instance, _volume > 0 ? volume / _volume : 1f));
    }

    public void SetVolume(float volume)
    {
        _volume = volume;
        if (_main is not null) _main.Volume = Clamp(volume);
        foreach (var (instance, share) in _oneShots) instance.Volume = Clamp(volume * share);
    }

    public void SetLoop(bool loop)
    {
        _loop = loop;
        // MonoGame hands the flag to OpenAL when a voice starts, so a playing voice keeps its mode until played again.
        if (_main is not null && _rest is null) _main.IsLooped = loop;
    }

    public void Stop()
    {
        _main?.Stop();
        _clip = null;
        _waitingForSound = false;
        _paused = false;
        foreach (var (instance, _) in _oneShots) instance.Dispose();
        _oneShots.Clear();
    }

    public void Pause()
    {
        _paused = true;
        if (_main?.State == SoundState.Playing) _main.Pause();
        foreach (var (instance, _) in _oneShots)
        {
            if (instance.State == SoundState.Playing) instance.Pause();
        }
    }

    public void Resume()
    {
        if (!_paused) return;
        _paused = false;
        if (_main?.State == SoundState.Paused) _main.Resume();
        else if (_startOnResume) _main?.Play();
        _startOnResume = false;
        foreach (var (instance, _) in _oneShots)
        {
            if (instance.State == SoundState.Paused) instance.Resume();
        }
    }

    /// <summary>Counts the main clip's time and, once the rest of a moved looping clip has played, loops the whole clip.</summary>
    internal void Advance(float seconds)
    {
        if (_clip is null) return;
        if (_waitingForSound)
        {
            StartMainWhenDecoded(_clip);
            return;
        }
        if (_paused) return;
        if (_main?.State == SoundState.Playing) _played += seconds;
        else if (_rest is not null && _loop && _main?.State == SoundState.Stopped)
        {
            StartMain(sounds.Get(_clip)?.CreateInstance(), looped: true);
            _played = 0;
        }
    }

    public void Dispose()
    {
        Stop();
        StartMain(null, looped: false);
        onDisposed(this);
    }

    private void StartMainWhenDecoded(AudioClip clip)
    {
        if (!sounds.IsReady(clip))
        {
            StartMain(null, looped: false);
            _waitingForSound = true;
            return;
        }
        StartMain(sounds.Get(clip)?.CreateInstance(), _loop);
    }

    // The new main voice replaces the old one (and the rest sound it played); it starts unless the channel is paused.
    private void StartMain(SoundEffectInstance? instance, bool looped)
    {
        _waitingForSound = false;
        _main?.Dispose();
        _rest?.Dispose();
        _rest = null;
        _main = instance;
        // A main voice moved while paused starts when the channel resumes.
        _startOnResume = instance is not null && _paused;
        if (instance is null) return;
        instance.IsLooped = looped;
        instance.Volume = Clamp(_volume);
        if (!_paused) instance.Play();
    }

    private void PruneFinished() => _oneShots.RemoveAll(shot =>
    {
        if (shot.Instance.State != SoundState.Stopped) return false;
        shot.Instance.Dispose();
        return true;
    });

    private static float Clamp(float volume) => Math.Clamp(volume, 0f, 1f);
}
