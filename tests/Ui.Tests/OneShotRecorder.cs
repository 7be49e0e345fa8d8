/*
 * Stands in for real audio by handing out channels that play nothing and share one list. Each
 * Channel keeps its owner and adds the clip's name and volume there, so OneShots holds the sounds
 * of all channels in call order.
 */
using GameHost.Engine.Audio;

namespace GameHost.Ui.Tests;

/// <summary>An audio backend that notes every one-shot sound played on any of its channels.</summary>
public sealed class OneShotRecorder : IAudioBackend
{
    public List<(string Clip, float Volume)> OneShots { get; } = [];

    public IAudioChannel CreateChannel() => new Channel(this);

    private sealed class Channel(OneShotRecorder owner) : IAudioChannel
    {
        /// <summary>
        /// Looped or plain Play calls leave no trace, and a channel reports itself idle even after
        /// one.
        /// </summary>
        public bool IsPlaying => false;

        public void Play(AudioClip clip, float volume, bool loop) { }

        public void PlayOneShot(AudioClip clip, float volume) => owner.OneShots.Add((clip.name, volume));

        public void SetVolume(float volume) { }

        public void SetLoop(bool loop) { }

        public void Stop() { }

        public void Pause() { }

        public void Resume() { }

        public void Dispose() { }
    }
}
