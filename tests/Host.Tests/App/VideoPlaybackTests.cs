/*
 * Plays test clips through the shell and checks when completions run and how the player is left.
 * Videos are started from C# or from a script chunk, and frames are then stepped until the outcome
 * arrives. One more frame after the outcome gives a repeated completion the chance to show up.
 */
using System.Diagnostics;
using GameHost.Engine;
using GameHost.Engine.Tests.Video;
using GameHost.Host.Tests.Net;

namespace GameHost.Host.Tests.App;

/// <summary>The shell's video playback over the real ffmpeg, on the headless clock.</summary>
public sealed class VideoPlaybackTests : IDisposable
{
    private readonly ShellMedia _media = new(withVideos: true);
    private readonly List<bool> _completions = [];

    public void Dispose()
    {
        _media.Host.Host.Quit();
        _media.Dispose();
    }

    [Fact]
    public void AVideoThatEndsCallsTheCompletionWithTrueOnceBeforeThePlayerIsReset()
    {
        RenderTexture? shown = null;
        RenderTexture? heldAtCompletion = null;
        _media.Shell.PlayVideo(ShellMedia.Bars, texture => shown = texture, result =>
        {
            _completions.Add(result);
            // Read inside the completion, because the player has let go of its texture by the time
            // the later assertions run.
            heldAtCompletion = _media.Player.targetTexture;
        });

        // The texture callback has already run when PlayVideo returns, before any frame is
        // stepped.
        Assert.NotNull(shown);
        Assert.Equal((TestClips.Width, TestClips.Height, PixelFormat.Rgb565, ColorSpace.Srgb), (shown.width, shown.height, shown.format, shown.colorSpace));
        StepUntilCompleted();
        _media.Host.Step(0.1f, 0.1f);

        Assert.Equal([true], _completions);
        Assert.Same(shown, heldAtCompletion);
        Assert.True(shown.PixelsVersion > 0);
        Assert.Null(_media.Player.targetTexture);
        Assert.Null(_media.Player.clip);
        // Asking the pool for the same size and format returns this very instance, which shows
        // that the end of the video gave the texture back.
        Assert.Same(shown, RenderTexture.TakeTemporary(TestClips.Width, TestClips.Height, 0, PixelFormat.Rgb565, ColorSpace.Srgb));
    }

    [Fact]
    public void APlayerErrorCallsTheScriptCompletionWithFalseOnce()
    {
        _media.Run($$"""
            results = {}
            shell:PlayVideo('{{ShellMedia.Corrupt}}', function(texture) width = texture.width end, function(ok) results[#results + 1] = tostring(ok) end)
            """);
        // The chunk leaves resultsText nil while the list is empty, so the global reads as null
        // until the first completion has run.
        StepUntil(() => _media.Host.Global<string>("resultsText") is not null, "resultsText = #results > 0 and table.concat(results, ' ') or nil");
        _media.Host.Step(0.1f, 0.1f);
        // Joined again after the extra frame: a second completion would add a second word to
        // "false".
        _media.Run("resultsText = table.concat(results, ' ')");

        Assert.Equal("false", _media.Host.Global<string>("resultsText"));
        // The texture callback runs for an undecodable clip too, with a texture 1 pixel wide.
        Assert.Equal(1, _media.Host.Global<int>("width"));
        Assert.Single(_media.Host.Log, line => line.StartsWith("Error: Video \"corrupt\" cannot play: ffmpeg could not decode it"));
    }

    [Fact]
    public void AVideoWithoutCallablesPlaysAndResetsThePlayerAtItsEnd()
    {
        _media.Run($"shell:PlayVideo('{ShellMedia.Bars}', nil, nil)");
        // Taken right after the start, since the property is null once the video has ended.
        var texture = _media.Player.targetTexture!;
        StepUntil(() => !_media.Player.isPlaying);

        Assert.True(texture.PixelsVersion > 0);
        Assert.Null(_media.Player.targetTexture);
        Assert.Null(_media.Player.clip);
    }

    [Fact]
    public void AVideoPlayedOverAnotherStartsFromItsBeginningAndOnlyTheNewCompletionRunsOnce()
    {
        var first = new List<bool>();
        _media.Shell.PlayVideo(ShellMedia.Bars, null, first.Add);
        // Waits until the first video has delivered several frames, so that a time of 0 after the
        // second PlayVideo can only come from a restart.
        StepUntil(() => _media.Player.targetTexture!.PixelsVersion > 2);
        var firstTexture = _media.Player.targetTexture;

        _media.Shell.PlayVideo(ShellMedia.Bars, null, _completions.Add);
        Assert.Equal(0, _media.Player.time);
        Assert.Same(firstTexture, _media.Player.targetTexture);
        StepUntilCompleted();
        _media.Host.Step(0.1f, 0.1f);

        // The replaced video's completion is dropped altogether; it is not called with false.
        Assert.Empty(first);
        Assert.Equal([true], _completions);
        Assert.Equal(0, TestClips.RunningDecoders());
    }

    [Fact]
    public void ScriptsReachThePlayerAndStandInForItsEventCallables()
    {
        // The player and both handlers are globals, so that the later chunk can pass the same
        // function values to Remove.
        _media.Run("""
            local playerType = dotnet.System.Type.GetType('GameHost.Engine.Video.VideoPlayer, GameHost.Engine')
            player = shell.globalCamera.gameObject:GetComponent(playerType)
            events = {}
            function onEnd(source) events[#events + 1] = 'end' end
            function onError(source, message) events[#events + 1] = message end
            player.endReached:Add(onEnd)
            player.errorRaised:Add(onError)
            player:Play()
            """);
        _media.Host.Step(0.1f, 0.1f);
        // Handlers are native holds of script functions: let go of them before the environment closes.
        _media.Run("eventsText = table.concat(events, ', ') player.endReached:Remove(onEnd) player.errorRaised:Remove(onError)");

        // Playing without a clip raises only the error event, so "end" is absent from the joined
        // text.
        Assert.Equal("the video player has no clip", _media.Host.Global<string>("eventsText"));
    }

    private void StepUntilCompleted() => StepUntil(() => _completions.Count > 0);

    // Decoding runs in a real process, so frames are stepped until it has delivered, with a time limit.
    private void StepUntil(Func<bool> done, string? chunk = null)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            // The chunk runs before each check so that the condition sees fresh globals. Once it
            // holds, no further frame is stepped, and the caller finds the state of the frame that
            // met it.
            if (chunk is not null) _media.Run(chunk);
            if (done()) return;
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException("The video did not get there within 20 s");
            _media.Host.Step(0.05f);
        }
    }
}
