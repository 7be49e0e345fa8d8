/*
 * Checks play positions and clip endings on simulated time. Host.Run(steps, seconds) moves the
 * engine's clock, so the tests need no real waiting and their results follow from adding up steps.
 * They act through an AudioSource and read the state back from it or, for overlapping one-shots,
 * from the backend's channel.
 */
using GameHost.Engine.Audio;

namespace GameHost.Engine.Tests.Audio;

/// <summary>The null backend plays each clip for its length on the engine's clock.</summary>
public sealed class NullAudioTimingTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Fails unless the backend holds exactly one channel, so a test using it may create only one
    /// sounding source.
    /// </summary>
    private NullAudioChannel Channel => Assert.Single(((NullAudioBackend)_engine.Loop.Audio).Channels);

    /// <summary>Mono 8 kHz silence of the given length.</summary>
    public static AudioClip Clip(string name, double seconds) =>
        AudioClip.FromBytes(name, WavFile.FromPcm16(new byte[(int)(seconds * 8000) * 2], 1, 8000))!;

    [Fact]
    public void AClipEndsAfterItsLengthUnlessItLoops()
    {
        var source = new GameObject("audio").AddComponent<AudioSource>();
        source.clip = Clip("one second", 1);
        Assert.Equal(1f, source.clip.length, 3);

        source.Play();
        // The steps stop at 0.9 s and then at 1.1 s, keeping clear of the exact 1 s end, where
        // float rounding could tip the result.
        _engine.Host.Run(9, 0.1f);
        Assert.True(source.isPlaying);
        _engine.Host.Run(2, 0.1f);
        Assert.False(source.isPlaying);

        source.loop = true;
        source.Play();
        _engine.Host.Run(50, 0.1f);
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void OneShotsOverlapEachForItsOwnLengthAndFollowTheSourceVolume()
    {
        var source = new GameObject("effects").AddComponent<AudioSource>();
        source.volume = 0.5f;
        source.PlayOneShot(Clip("long", 1));
        source.PlayOneShot(Clip("short", 0.3));
        // Set after both sounds began, so the new volume must reach sounds already playing.
        source.volume = 0.8f;

        Assert.Equal([("long", 0.8f), ("short", 0.8f)], Channel.Sounding.Select(s => (s.Clip.name, s.Volume)));
        // After 0.5 s the 0.3 s sound is over and the long one has 0.5 s left.
        _engine.Host.Run(5, 0.1f);
        Assert.Equal(["long"], Channel.Sounding.Select(s => s.Clip.name));
        source.Pause();
        // A full second passes while paused; had it counted, the long sound would have ended.
        _engine.Host.Run(10, 0.1f);
        source.Resume();
        Assert.True(source.isPlaying);
        _engine.Host.Run(6, 0.1f);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void ThePlayPositionFollowsTheClockHoldsWhilePausedAndMovesWithinTheClip()
    {
        var source = new GameObject("audio").AddComponent<AudioSource>();
        source.clip = Clip("one second", 1);
        source.Play();
        _engine.Host.Run(3, 0.1f);
        Assert.Equal(0.3f, source.time, 4);

        source.Pause();
        source.time = 0.8f;
        _engine.Host.Run(5, 0.1f);
        Assert.Equal((0.8f, false), (MathF.Round(source.time, 4), source.isPlaying));
        source.Resume();
        // From 0.8 s only 0.2 s remains, so 0.3 s runs past the end.
        _engine.Host.Run(3, 0.1f);
        Assert.False(source.isPlaying);

        source.Play();
        // Without looping, a position past the end is held at the clip's length.
        source.time = 5;
        Assert.Equal(1f, source.time, 4);
        source.loop = true;
        source.Play();
        // Play starts again from zero, and 1.3 s in a looping one-second clip wraps to 0.3 s.
        _engine.Host.Run(13, 0.1f);
        Assert.Equal(0.3f, source.time, 4);
        // While looping, a position wraps instead of being held: 2.5 becomes 0.5.
        source.time = 2.5f;
        Assert.Equal(0.5f, source.time, 4);
    }

    [Fact]
    public void AnOggClipsLengthComesFromItsLastGranulePosition()
    {
        // Identification packet of 44.1 kHz, then a last page whose granule position is 88,200 samples.
        byte[] firstPage = [.. "OggS"u8, 0, 2, .. new byte[20], 1, 30, 1, .. "vorbis"u8, 0, 0, 0, 0, 1, 0x44, 0xAC, 0, 0, .. new byte[15]];
        // The eight granule bytes are little-endian: 88 58 01 is 0x015888, or 88,200. Divided by
        // the 44,100 Hz rate (44 AC) that makes 2 s.
        byte[] lastPage = [.. "OggS"u8, 0, 4, 0x88, 0x58, 0x01, 0, 0, 0, 0, 0, .. new byte[16]];
        var clip = AudioClip.FromBytes("tone", [.. firstPage, .. lastPage])!;

        Assert.Equal(2f, clip.length, 3);
    }
}
