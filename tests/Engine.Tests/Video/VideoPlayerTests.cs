/*
 * Plays generated clips through VideoPlayer with ffmpeg as a separate process, while the engine
 * clock is stepped by hand. The constructor wires the player's events and the engine log into
 * lists and counters, which the tests compare at the end. Since the decoder runs in real time,
 * tests wait with StepUntil for a state instead of counting steps. Tests that need another decoder
 * path or a shell script in ffmpeg's place build a second instance of this class and read that
 * one's fields.
 */
using System.Diagnostics;
using GameHost.Engine.Audio;
using GameHost.Engine.Video;

namespace GameHost.Engine.Tests.Video;

/// <summary>The video player over the real ffmpeg, on the headless clock.</summary>
public sealed class VideoPlayerTests : IDisposable
{
    private readonly HeadlessEngine _engine;
    private readonly List<string> _errors = [];
    private readonly List<string> _log = [];
    private int _ends;

    public VideoPlayerTests() : this("ffmpeg") { }

    /// <summary>
    /// The decoder path and timeout are engine options fixed at start, so a test cannot change them
    /// on the instance xUnit made. A null timeout keeps the engine's default.
    /// </summary>
    private VideoPlayerTests(string ffmpegPath, TimeSpan? decoderTimeout = null)
    {
        _engine = TestEngine.Start(options => options with { FfmpegPath = ffmpegPath, VideoDecoderTimeout = decoderTimeout ?? options.VideoDecoderTimeout });
        Application.logMessageReceived += (text, _, type) => _log.Add($"{type}: {text}");
        Player = new GameObject("video").AddComponent<VideoPlayer>();
        Player.endReached += _ => _ends++;
        Player.errorRaised += (_, message) => _errors.Add(message);
    }

    private VideoPlayer Player { get; set; }

    public void Dispose()
    {
        // Some tests quit the engine themselves, so Quit is called only if that has not happened
        // yet.
        if (!_engine.Loop.HasQuit) _engine.Host.Quit();
        _engine.Dispose();
    }

    [Fact]
    public void AClipPlaysToItsEndWithItsPicturesInTheTextureAndItsSound()
    {
        Player.clip = new VideoClip("bars", TestClips.Bars);
        // The size is known as soon as the clip is assigned, before Play, which lets the target
        // texture be made to fit.
        Assert.Equal((TestClips.Width, TestClips.Height), (Player.width, Player.height));
        var texture = RenderTexture.TakeTemporary(Player.width, Player.height, 0, PixelFormat.Rgb565, ColorSpace.Srgb);
        Player.targetTexture = texture;
        Player.Play();

        // Steps of 0.1 s match the clip's frame length, so the clock never passes two pictures at
        // once. The frame count below depends on this.
        StepUntil(() => texture.PixelsVersion > 0, 1f / TestClips.FrameRate);
        AssertBars(texture);
        var sound = Assert.Single(((NullAudioBackend)_engine.Loop.Audio).Channels).Clip!;
        Assert.InRange(sound.length, TestClips.Seconds - 0.1, TestClips.Seconds + 0.1);
        StepUntil(() => _ends > 0, 1f / TestClips.FrameRate);

        Assert.Equal((1, 0), (_ends, _errors.Count));
        Assert.False(Player.isPlaying);
        // Every frame reached the texture, none skipped, with steps of one frame's length.
        Assert.Equal(TestClips.FrameRate * TestClips.Seconds, texture.PixelsVersion);
        AssertBars(texture);
        Assert.Equal(0, TestClips.RunningDecoders());
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("destroy")]
    [InlineData("quit")]
    public void StoppingDestroyingOrQuittingMidClipLeavesNoDecoderRunning(string how)
    {
        Player.clip = new VideoClip("bars", TestClips.Bars);
        Player.Play();
        // Waits until a decoder process really exists; otherwise the check for none running could
        // pass without anything having been stopped.
        StepUntil(() => TestClips.RunningDecoders() > 0);
        switch (how)
        {
            case "stop": Player.Stop(); break;
            // The player gets one step after Destroy before the processes are counted.
            case "destroy": Object.Destroy(Player.gameObject); _engine.Host.Step(0.05f); break;
            default: _engine.Host.Quit(); break;
        }

        // RunningDecoders also counts zombies, so the player must have waited for its process and
        // not merely killed it.
        Assert.Equal(0, TestClips.RunningDecoders());
        // Only a stopped player can still be stepped usefully: this half second would bring out a
        // late end or error event.
        if (how == "stop") _engine.Host.Run(5, 0.1f);
        Assert.Equal((0, 0), (_ends, _errors.Count));
    }

    [Fact]
    public void ADecoderThatDiesMidClipRaisesTheErrorOnce()
    {
        Player.clip = new VideoClip("bars", TestClips.Bars);
        Player.targetTexture = RenderTexture.TakeTemporary(TestClips.Width, TestClips.Height, 0, PixelFormat.Rgb565, ColorSpace.Srgb);
        Player.Play();
        StepUntil(() => Player.targetTexture.PixelsVersion > 0);
        // The decoder is held by the full frame queue until the player takes frames again.
        Assert.True(TestClips.KillDecoders() > 0);
        // Waiting for either outcome makes a wrongly reported end fail at the assertion below
        // instead of running into the time limit.
        StepUntil(() => _errors.Count > 0 || _ends > 0);
        // Five further steps give a second error the chance to show, which the Assert.Single below
        // would catch.
        _engine.Host.Run(5, 0.1f);

        Assert.Equal(0, _ends);
        Assert.Contains("the decoder ended before the clip did", Assert.Single(_errors));
        Assert.Single(_log, line => line.StartsWith("Error: Video \"bars\" cannot play: the decoder ended before the clip did"));
        Assert.False(Player.isPlaying);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void ADecoderThatSendsNothingIsGivenUpOnAndEnded()
    {
        // An "ffmpeg" that never answers.
        using var folder = new TempFolder("stuck-ffmpeg-");
        // The script would sleep far longer than the 0.5 s timeout, so only the player's own limit
        // can end the wait. That limit also appears in the message.
        using var test = new VideoPlayerTests(ScriptedFfmpeg(folder.Path, "sleep 60"), TimeSpan.FromSeconds(0.5));
        test.Player.clip = new VideoClip("bars", TestClips.Bars);
        test.Player.Play();
        test.StepUntil(() => test._errors.Count > 0);

        Assert.Equal(["the decoder sent no frame for 0.5 s"], test._errors);
        Assert.Equal(0, TestClips.RunningDecoders());
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void TheSoundHoldsWhileTheDecoderIsLateAndGoesOnFromThePicturesTime()
    {
        // The real ffmpeg, whose picture stops after five frames until the gate file exists.
        using var folder = new TempFolder("late-ffmpeg-");
        var gate = folder.Combine("gate");
        var ffmpeg = OnPath("ffmpeg");
        // Calls whose arguments contain rawvideo are the picture stream: dd passes on five frames
        // of 70 x 48 x 2 = 6720 bytes, then the loop waits for the gate file and cat sends the
        // rest. Without fullblock a short read from the pipe would count as a whole frame. Other
        // calls go straight to the real ffmpeg. The two dollar signs before the string leave
        // single braces to the shell.
        using var test = new VideoPlayerTests(ScriptedFfmpeg(folder.Path, $$"""
            case "$*" in
              *rawvideo*) "{{ffmpeg}}" "$@" | { dd bs={{TestClips.Width * TestClips.Height * 2}} count=5 iflag=fullblock status=none; while [ ! -e "{{gate}}" ]; do sleep 0.02; done; cat; } ;;
              *) exec "{{ffmpeg}}" "$@" ;;
            esac
            """));
        var player = test.Player;
        player.clip = new VideoClip("bars", TestClips.Bars);
        player.Play();
        NullAudioChannel Sound() => Assert.Single(((NullAudioBackend)test._engine.Loop.Audio).Channels);

        // With steps of 0.19 s, whatever frames the decoder is late with before, the sound has played
        // past 0.5 s by more than the drift limit when the clock holds there for the sixth frame.
        const float step = 0.19f;
        // Five frames at 10 per second cover 0 to 0.4 s, so the clock stops at 0.5 s, where the
        // sixth is due. The small tolerance allows for rounding in the time.
        test.StepUntil(() => ((NullAudioBackend)test._engine.Loop.Audio).Channels is [{ Paused: true }] && player.time >= 0.5 - 1e-9, step);
        var held = Sound().Time;
        Assert.Equal(0.5, player.time, 6);
        Assert.True(held - 0.5 > VideoPlayer.SoundDriftLimit, $"the sound is at {held} s");
        // Ten steps would be 1.9 s of play, yet neither picture nor sound may move while the frame
        // is missing.
        test._engine.Host.Run(10, step);
        Assert.Equal((0.5, held, true), (Math.Round(player.time, 6), Sound().Time, Sound().Paused));

        File.WriteAllText(gate, "");
        test.StepUntil(() => !Sound().Paused, step);
        Assert.Equal(0.5, player.time, 6);
        // The sound had run ahead to the held time, so going on means jumping back to the
        // picture's 0.5 s, not continuing from where it paused.
        Assert.Equal(0.5, Sound().Time, 6);
        // Frames flow again (the decoder may hold the clock once more, and the sound with it).
        test.StepUntil(() => player.time > 0.7 && !Sound().Paused, step);
        Assert.InRange(Sound().Time - player.time, -VideoPlayer.SoundDriftLimit, VideoPlayer.SoundDriftLimit);

        // A jump puts the sound where the picture goes.
        player.time = 1.2;
        // The channel may be without a clip after the jump. However many steps this wait takes,
        // the clock must still stand at 1.2 s afterwards.
        test.StepUntil(() => Sound().Clip is not null, step);
        Assert.Equal(1.2, player.time, 6);
        Assert.Equal(1.2, Sound().Time, 6);
        Assert.Empty(test._errors);
        test._engine.Host.Quit();
    }

    /// <summary>An "ffmpeg" shell script in the folder, beside the real ffprobe.</summary>
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static string ScriptedFfmpeg(string folder, string script)
    {
        var path = Path.Combine(folder, "ffmpeg");
        // The player looks for ffprobe in the folder of the ffmpeg path it is given, so the real
        // one is linked there.
        File.CreateSymbolicLink(Path.Combine(folder, "ffprobe"), OnPath("ffprobe"));
        File.WriteAllText(path, $"#!/bin/sh\n{script}\n");
        // Without the execute bit the script could not be started as a program.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.UserWrite);
        return path;
    }

    /// <summary>
    /// Gives the first match in PATH order and throws if there is none. The colon separator makes
    /// this Unix only.
    /// </summary>
    private static string OnPath(string executable) =>
        Environment.GetEnvironmentVariable("PATH")!.Split(':').Select(dir => Path.Combine(dir, executable)).First(File.Exists);

    /// <summary>
    /// Each row holds the ffmpeg path, the clip and a part of the expected message. The last two
    /// rows differ because the bars clip is an MP4, whose size is read from its own bytes, so only
    /// ffmpeg is missed; the wide clip is Matroska and needs ffprobe first.
    /// </summary>
    public static TheoryData<string, string, string> Failures => new()
    {
        { "ffmpeg", "corrupt", "ffmpeg could not decode it" },
        { "ffmpeg", "wide", "it is 8200 x 16; at most 8192 x 8192 is played" },
        { "/nonexistent/ffmpeg", "bars", "ffmpeg was not found at \"/nonexistent/ffmpeg\"" },
        { "/nonexistent/ffmpeg", "wide", "ffprobe was not found at \"/nonexistent/ffprobe\"" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void AClipThatCannotBeDecodedOrPlayedOrAMissingDecoderRaisesTheErrorOnceWithOneLogLine(string ffmpegPath, string clip, string reason)
    {
        using var test = new VideoPlayerTests(ffmpegPath);
        test.Player.clip = new VideoClip(clip, clip switch { "corrupt" => TestClips.Corrupt, "wide" => TestClips.Wide, _ => TestClips.Bars });
        test.Player.Play();
        // Play itself raises nothing, even with a missing decoder: the error comes with a later
        // step.
        Assert.Empty(test._errors);
        // The probe and the decoder are other processes: wait for the error, then a few frames more for a second one.
        test.StepUntil(() => test._errors.Count > 0);
        test._engine.Host.Run(5, 0.1f);

        Assert.Contains(reason, Assert.Single(test._errors));
        Assert.Equal([$"Error: Video \"{clip}\" cannot play: {test._errors[0]}"], test._log);
        Assert.Equal(0, test._ends);
        Assert.False(test.Player.isPlaying);
    }

    public static TheoryData<string, int, int, double, bool> Mp4Clips => new()
    {
        { "bars", TestClips.Width, TestClips.Height, TestClips.FrameRate, true },
        { "faststart", TestClips.FaststartWidth, TestClips.FaststartHeight, TestClips.FaststartFrameRate, false },
    };

    [Theory]
    [MemberData(nameof(Mp4Clips))]
    public void AnMp4ClipsSizeRateAndSoundAreReadFromItsBoxesWithoutFfprobe(string clip, int width, int height, double frameRate, bool hasSound)
    {
        // No ffprobe beside this path: what the clip tells comes from its own bytes.
        using var test = new VideoPlayerTests("/nonexistent/ffmpeg");
        var video = new VideoClip(clip, clip == "bars" ? TestClips.Bars : TestClips.Faststart);

        Assert.Equal((width, height, hasSound), (video.width, video.height, video.hasSound));
        // Six decimals tell 30000/1001, about 29.97003, from a rounded 29.97.
        Assert.Equal(frameRate, video.frameRate, 6);
        Assert.Equal(0, TestClips.RunningDecoders());
    }

    [Fact]
    public void PlayWithoutAClipRaisesTheErrorOnTheNextFrame()
    {
        Player.Play();
        Assert.Empty(_errors);
        _engine.Host.Run(3, 0.1f);

        Assert.Equal(["the video player has no clip"], _errors);
    }

    /// <summary>
    /// Samples the middle of each bar, x = 5, 15 up to 65, on row 12, which lies within the top row
    /// of bars. Staying away from the edges avoids colours blended by the encoder, and the 0.12
    /// tolerance absorbs lossy coding and the few bits of Rgb565.
    /// </summary>
    private static void AssertBars(RenderTexture texture)
    {
        for (var bar = 0; bar < TestClips.BarColours.Length; bar++)
        {
            var x = bar * TestClips.BarWidth + TestClips.BarWidth / 2;
            var pixel = texture.GetPixel(x, TestClips.Height / 4);
            var (r, g, b) = TestClips.BarColours[bar];
            Assert.True(Math.Abs(pixel.r - r) < 0.12f && Math.Abs(pixel.g - g) < 0.12f && Math.Abs(pixel.b - b) < 0.12f,
                $"bar {bar} at x {x}: expected ({r}, {g}, {b}), got ({pixel.r:F2}, {pixel.g:F2}, {pixel.b:F2})");
        }
    }

    // Decoding runs in a real process, so frames are stepped until it has delivered, with a time limit.
    private void StepUntil(Func<bool> done, float delta = 0.05f)
    {
        // The limit is real time, not engine time, because the decoder does not follow the stepped
        // clock. The condition is tested before the first step, so nothing moves if it already
        // holds.
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException("The video player did not get there within 20 s");
            _engine.Host.Step(delta);
        }
    }
}
