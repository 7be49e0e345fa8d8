/*
 * Drives the shell's sound functions from Lua and looks at what reaches the audio channels.
 * ShellMedia supplies a launched shell, the sample locations and the music, effect and voice
 * channels; Run executes a script and Host.Step lets time pass. Volumes are given to Lua as 0 to
 * 100 and arrive at the channels as 0 to 1. Two tests destroy the asset manager midway, so that a
 * later call succeeds only if it needs no new load.
 */
using GameHost.AssetSystem;
using GameHost.Engine;
using GameHost.Engine.Audio;
using GameHost.Engine.Video;
using GameHost.Host.Tests.Net;
using GameHost.Scripting;

namespace GameHost.Host.Tests.App;

public sealed class AudioChannelTests : IDisposable
{
    private readonly ShellMedia _media = new();

    public void Dispose() => _media.Dispose();

    [Fact]
    public void LaunchPutsMusicEffectAndVoiceSourcesThenTheVideoPlayerOnTheBaseCamera()
    {
        // The filter keeps component order, and index 0 below relies on that order to find the
        // music source.
        var kinds = _media.CameraObject.GetComponents<Component>().Where(c => c is AudioSource or VideoPlayer).Select(c => c.GetType().Name);

        Assert.Equal(["AudioSource", "AudioSource", "AudioSource", "VideoPlayer"], kinds);
        Assert.True(_media.CameraObject.GetComponents<AudioSource>()[0].loop);
    }

    [Fact]
    public void TheMusicSwitchStopsTheMusicAndSwitchingOnAgainRestartsNothing()
    {
        _media.Run($"shell:PlayBgmAudio('{ShellMedia.Music}', 50)");
        Assert.Equal(("music", 0.5f), (_media.MusicChannel.Clip!.name, _media.MusicChannel.Volume));
        _media.Host.Step(3f);
        Assert.True(_media.MusicChannel.IsPlaying);

        // The play request arrives while music is switched off and must be dropped, not kept for
        // later: switching on again leaves the channel silent until a new request.
        _media.Run($"shell:SetBgmEnable(0) shell:PlayBgmAudio('{ShellMedia.Music}', 50)");
        Assert.False(_media.MusicChannel.IsPlaying);
        _media.Run("shell:SetBgmEnable(1)");
        _media.Host.Step(0.1f);
        Assert.False(_media.MusicChannel.IsPlaying);

        _media.Run($"shell:PlayBgmAudio('{ShellMedia.Music}', 100)");
        Assert.True(_media.MusicChannel.IsPlaying);
        _media.Run("shell:PauseBgm()");
        Assert.False(_media.MusicChannel.IsPlaying);
        _media.Run("shell:ResumeBgm()");
        Assert.True(_media.MusicChannel.IsPlaying);
    }

    [Fact]
    public void TheEffectSwitchAt2PlaysEffectsButGatesTheClickSoundAnd0StopsALoopingEffect()
    {
        // The value 2 separates two things: effects asked for directly still sound, while
        // IsSoundEnable, which Lua reads, is false.
        _media.Run($"shell:SetSoundEnable(2) shell:PlayEffectAudio('{ShellMedia.Click}', 100) gate = shell.IsSoundEnable");
        Assert.False(_media.Host.Global<bool>("gate"));
        Assert.True(_media.EffectChannel.IsPlaying);

        _media.Run($"shell:PlayEffectAudioLoop('{ShellMedia.Click}', 40)");
        // The click lasts no longer than half a second, so after a whole second the channel is
        // still busy only because it loops.
        _media.Host.Step(1f, 1f);
        Assert.True(_media.EffectChannel.IsPlaying);
        _media.Run("shell:SetSoundEnable(0)");
        Assert.False(_media.EffectChannel.IsPlaying);
        _media.Run($"shell:PlayEffectAudio('{ShellMedia.Click}', 100)");
        Assert.False(_media.EffectChannel.IsPlaying);
    }

    [Fact]
    public void VoiceAndEffectsShareOneCachedClipAndMusicLoadsItsOwn()
    {
        _media.Run($"shell:PlayTalkAudio('{ShellMedia.Voice}', 100) shell:PlayEffectAudio('{ShellMedia.Voice}', 100)");
        var voice = Assert.Single(_media.VoiceChannel.Sounding).Clip;
        Assert.Same(voice, Assert.Single(_media.EffectChannel.Sounding).Clip);

        // With the asset manager gone, only a load that has not been cached yet fails.
        AssetManager.Destroy();
        _media.Run($"shell:PlayEffectAudio('{ShellMedia.Voice}', 100)");
        // The same location is already cached for voice and effects, so this failure shows that
        // music does not use that cache.
        var musicLoad = Assert.Throws<LuaScriptException>(() => _media.Run($"shell:PlayBgmAudio('{ShellMedia.Voice}', 100)"));
        Assert.Contains("The asset manager is not initialised.", musicLoad.Message);
    }

    [Fact]
    public void AVoiceLineCutsOffThePreviousOneAndStopEndsIt()
    {
        _media.Run($"shell:PlayTalkAudio('{ShellMedia.Voice}', 100) shell:PlayTalkAudio('{ShellMedia.Click}', 60)");
        // Only the later line is left, with its own volume, where two effects would sound
        // together.
        Assert.Equal([("click", 0.6f)], _media.VoiceChannel.Sounding.Select(s => (s.Clip.name, s.Volume)));

        _media.Run("shell:StopTalkAudio()");
        Assert.False(_media.VoiceChannel.IsPlaying);
    }

    [Fact]
    public void TwoEffectsInOneFrameBothSoundWithTheLaterVolume()
    {
        _media.Run($"shell:PlayEffectAudio('{ShellMedia.Voice}', 30) shell:PlayEffectAudio('{ShellMedia.Click}', 80)");

        // The volume belongs to the channel and not to the single sound, so the second call's 80
        // also raises the first effect from 0.3 to 0.8.
        Assert.Equal([("voice", 0.8f), ("click", 0.8f)], _media.EffectChannel.Sounding.Select(s => (s.Clip.name, s.Volume)));
        _media.Host.Step(0.5f);
        // The shorter click has ended on its own, without cutting off the voice clip that shares
        // the channel.
        Assert.Equal(["voice"], _media.EffectChannel.Sounding.Select(s => s.Clip.name));
    }

    [Theory]
    [InlineData(ShellMedia.Missing)]
    [InlineData(ShellMedia.NotASound)]
    public void ALocationThatGivesNoClipIsCachedAsNoneAndNeverLoadedAgain(string location)
    {
        _media.Run($"shell:PlayEffectAudio('{location}', 100)");
        Assert.False(_media.EffectChannel.IsPlaying);

        // A second load would now fail: the asset manager is gone.
        AssetManager.Destroy();
        // The failed result was stored by the effect call, and the voice call finds it too, so
        // neither asks the asset manager again and no exception reaches the script.
        _media.Run($"shell:PlayEffectAudio('{location}', 100) shell:PlayTalkAudio('{location}', 100)");
        Assert.False(_media.EffectChannel.IsPlaying);
        Assert.False(_media.VoiceChannel.IsPlaying);
    }
}
