namespace GameHost.Engine.Audio;

/// <summary>A silent channel: playing from Play until Stop, not while paused.</summary>
public sealed class NullAudioChannel : IAudioChannel
{
    private bool _started;
    private bool _paused;

    public bool IsPlaying => _started && !_paused;

    public void Play(AudioClip clip, float volume, bool loop)
    {
        _started = true;
        _paused = false;
    }

    public void PlayOneShot(AudioClip clip, float volume) { }

    public void SetVolume(float volume) { }

    public void SetLoop(bool loop) { }

    public void Stop()
    {
        _started = false;
        _paused = false;
    }

    public void Pause() => _paused = true;

    public void Resume() => _paused = false;

    public void Dispose() => Stop();
}
