using GameHost.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace GameHost.Engine.MonoGame.Audio;

/// <summary>
/// One OpenAL voice of the engine: a main clip that may loop, plus one-shots over it. A one-shot
/// keeps its share of the channel volume, so a volume change applies to everything playing.
/// </summary>
internal sealed class AudioChannel(SoundBank sounds) : IAudioChannel
{
    private readonly List<(SoundEffectInstance Instance, float Share)> _oneShots = [];
    private SoundEffectInstance? _main;
    private float _volume = 1f;

    public bool IsPlaying => _main?.State == SoundState.Playing || _oneShots.Exists(shot => shot.Instance.State == SoundState.Playing);

    public void Play(AudioClip clip, float volume, bool loop)
    {
        _main?.Dispose();
        _main = null;
        _volume = volume;
        if (sounds.Get(clip) is not { } sound) return;
        _main = sound.CreateInstance();
        _main.IsLooped = loop;
        _main.Volume = Clamp(volume);
        _main.Play();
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
        // MonoGame hands the flag to OpenAL when a voice starts, so a playing voice keeps its mode until played again.
        if (_main is not null) _main.IsLooped = loop;
    }

    public void Stop()
    {
        _main?.Stop();
        foreach (var (instance, _) in _oneShots) instance.Dispose();
        _oneShots.Clear();
    }

    public void Pause()
    {
        if (_main?.State == SoundState.Playing) _main.Pause();
        foreach (var (instance, _) in _oneShots)
        {
            if (instance.State == SoundState.Playing) instance.Pause();
        }
    }

    public void Resume()
    {
        if (_main?.State == SoundState.Paused) _main.Resume();
        foreach (var (instance, _) in _oneShots)
        {
            if (instance.State == SoundState.Paused) instance.Resume();
        }
    }

    public void Dispose()
    {
        Stop();
        _main?.Dispose();
        _main = null;
    }

    private void PruneFinished() => _oneShots.RemoveAll(shot =>
    {
        if (shot.Instance.State != SoundState.Stopped) return false;
        shot.Instance.Dispose();
        return true;
    });

    private static float Clamp(float volume) => Math.Clamp(volume, 0f, 1f);
}
