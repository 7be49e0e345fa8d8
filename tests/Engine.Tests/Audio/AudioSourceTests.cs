/*
 * Drives an AudioSource through its playing states on a headless engine, and checks that
 * unrecognised bytes yield null instead of a clip.
 */
using GameHost.Engine.Audio;

namespace GameHost.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void ASourcePlaysPausesResumesAndStopsItsClipOnTheNullBackend()
    {
        var source = new GameObject("audio").AddComponent<AudioSource>();
        // Volume is capped at 1 when set.
        source.volume = 1.5f;
        Assert.Equal(1, source.volume);
        // Without a clip, Play leaves the source silent and does not throw.
        source.Play();
        Assert.False(source.isPlaying);

        // The Ogg marker is enough to be accepted here; nothing is decoded.
        source.clip = AudioClip.FromBytes("bgm", [.. "OggS"u8, 0]);
        source.Play();
        Assert.True(source.isPlaying);
        source.Pause();
        Assert.False(source.isPlaying);
        source.Resume();
        Assert.True(source.isPlaying);
        source.Stop();
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void BytesThatAreNeitherWavNorOggGiveNoClip()
    {
        Assert.Null(AudioClip.FromBytes("noise", [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12]));
    }
}
