/*
 * Exercises the OpenAL channels and the sound bank against real WAV and Ogg data. The constructor
 * sets the null output driver and starts a player loop whose log messages are gathered in _log. A
 * test takes a channel from _audio, drives it and reads IsPlaying and Time back; several also read
 * _log, where an empty list means no complaint and a single entry means a fault was reported once.
 * Dispose closes the loop before its data folder is removed.
 */
using GameHost.Engine.Audio;
using GameHost.Engine.MonoGame.Audio;

namespace GameHost.Engine.MonoGame.Tests;

/// <summary>OpenAL channels on OpenAL Soft's null output: real voices whose sound goes nowhere.</summary>
[Collection(MonoGameCollection.Name)]
public sealed class OpenAlAudioTests : IDisposable
{
    /// <summary>
    /// A fresh GUID gives each test instance its own folder, so the recursive delete in Dispose
    /// cannot touch another test's data.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gamehost-audio-" + Guid.NewGuid().ToString("N"));
    private readonly PlayerLoop _loop;
    private readonly List<(string Text, LogType Type)> _log = [];
    private readonly OpenAlAudio _audio = new();

    public OpenAlAudioTests()
    {
        // OpenAL Soft picks its driver from the environment when it loads, so this has to come
        // before a test plays a sound.
        OffscreenEnvironment.Apply();
        _loop = new PlayerLoop(new EngineOptions { DataPath = _folder, ContentPath = _folder, LogToConsole = false, LogFileName = null });
        _loop.Log.MessageReceived += (text, _, type) => _log.Add((text, type));
    }

    /// <summary>
    /// Names rather than clips, so that listing the theory cases loads no fixture; the tests turn a
    /// name into a clip themselves.
    /// </summary>
    public static TheoryData<string> Formats => ["wav", "ogg"];

    [Fact]
    public void AnOggClipsLengthFromItsHeadersMatchesTheDecoders()
    {
        var clip = Sounds.OggTone();
        using var reader = new NVorbis.VorbisReader(new MemoryStream(clip.Data), closeOnDispose: true);

        Assert.Equal(reader.TotalTime.TotalSeconds, clip.length, 3);
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void LoopingClipPlaysPausesResumesAndStops(string format)
    {
        Assert.True(_audio.Open());
        using var channel = _audio.CreateChannel();
        var clip = format == "wav" ? Sounds.WavTone("tone.wav", 0.25) : Sounds.OggTone();

        channel.Play(clip, 0.5f, loop: true);
        Assert.True(channel.IsPlaying);
        channel.Pause();
        Assert.False(channel.IsPlaying);
        channel.Resume();
        Assert.True(channel.IsPlaying);
        channel.Stop();
        Assert.False(channel.IsPlaying);
        Assert.Empty(_log);
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void AClipMovedWhilePausedStaysPausedAndPlaysOnFromThereOnResume(string format)
    {
        using var channel = _audio.CreateChannel();
        var clip = format == "wav" ? Sounds.WavTone("tone.wav", 2) : Sounds.OggTone();

        channel.Play(clip, 1f, loop: false);
        channel.Pause();
        // Half of the two-second WAV is 1 s. Moving a paused channel must change the position
        // without starting the sound.
        channel.Time = clip.length / 2;
        Assert.Equal((clip.length / 2, false), (channel.Time, channel.IsPlaying));
        // Time passing on the backend must not move a paused channel.
        _audio.Advance(0.05f);
        Assert.Equal(clip.length / 2, channel.Time, 6);
        channel.Resume();
        Assert.True(channel.IsPlaying);
        // 10 s lies past the end of both clips, so the position is held at the clip's length, and
        // without looping the channel counts as finished.
        channel.Time = 10;
        Assert.Equal((clip.length, false), ((float)channel.Time, channel.IsPlaying));
        Assert.Empty(_log);
    }

    [Fact]
    public void AClipThatCannotBeMovedIsReportedOnceAndPlaysOn()
    {
        using var channel = _audio.CreateChannel();
        var wav = Sounds.WavTone("eight-bit", 1).Data.ToArray();
        // Byte 34 is the low byte of the bits-per-sample field that WavTone writes as 16. With 8
        // there the clip still plays, but seeking in it is refused.
        wav[34] = 8;
        var eightBit = AudioClip.FromBytes("eight-bit", wav)!;

        channel.Play(eightBit, 1f, loop: true);
        channel.Time = 0.5;
        // The second, identical move must add no second log entry.
        channel.Time = 0.5;

        Assert.True(channel.IsPlaying);
        Assert.Equal(0, channel.Time);
        var (text, type) = Assert.Single(_log);
        Assert.Equal((LogType.Error, "Audio clip \"eight-bit\" cannot be played from a position: it is not mono or stereo 16-bit PCM, or holds no samples."), (type, text));
    }

    [Fact]
    public void DecodedClipsKeepTheirLength()
    {
        var sounds = new SoundBank();

        Assert.Equal(0.25, sounds.Get(Sounds.OggTone())!.Duration.TotalSeconds, 0.02);
        Assert.Equal(1.5, sounds.Get(Sounds.WavTone("long", 1.5))!.Duration.TotalSeconds, 0.02);
    }

    [Fact]
    public void OneShotSoundsOnItsOwnAndStopEndsItWithTheClip()
    {
        using var channel = _audio.CreateChannel();

        channel.PlayOneShot(Sounds.WavTone("effect", 5), 0.5f);
        Assert.True(channel.IsPlaying);

        channel.Play(Sounds.WavTone("music", 0.25), 1f, loop: true);
        // Five seconds outlasts the test, so silence after Stop cannot come from the effect
        // running out.
        channel.PlayOneShot(Sounds.WavTone("effect", 5), 0.5f);
        channel.Stop();
        Assert.False(channel.IsPlaying);
    }

    [Fact]
    public void UndecodableClipIsReportedOnceAndStaysSilent()
    {
        using var channel = _audio.CreateChannel();
        var broken = Sounds.BrokenWav();

        channel.Play(broken, 1f, loop: true);
        // The clip fails on both paths, as music and as a one-shot, yet the log must hold one
        // entry for it.
        channel.PlayOneShot(broken, 1f);

        Assert.False(channel.IsPlaying);
        var (text, type) = Assert.Single(_log);
        Assert.Equal(LogType.Error, type);
        Assert.StartsWith("Audio clip \"broken\" could not be decoded", text);
    }

    public void Dispose()
    {
        // The loop goes first because it uses the folder as its data path.
        _loop.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
