namespace GameHost.Engine.Audio;

/// <summary>
/// One voice of the backend. Play replaces what the channel plays; a one-shot sounds over it.
/// Volumes run from 0 to 1.
/// </summary>
public interface IAudioChannel : IDisposable
{
    bool IsPlaying { get; }

    /// <summary>
    /// Seconds into the clip started with Play (0 without one). Setting it moves the clip there, within its
    /// length; a paused channel stays paused.
    /// </summary>
    double Time { get; set; }

    void Play(AudioClip clip, float volume, bool loop);

    void PlayOneShot(AudioClip clip, float volume);

    void SetVolume(float volume);

    void SetLoop(bool loop);

    void Stop();

    void Pause();

    void Resume();
}
