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
    public void Launch_puts_music_effect_and_voice_sources_then_the_video_player_on_the_base_camera()
    {
        var kinds = _media.CameraObject.GetComponents<Component>().Where(c => c is AudioSource or VideoPlayer).Select(c => c.GetType().Name);

        Assert.Equal(["AudioSource", "AudioSource", "AudioSource", "VideoPlayer"], kinds);
        Assert.True(_media.CameraObject.GetComponents<AudioSource>()[0].loop);
    }

    [Fact]
    public void The_music_switch_stops_the_music_and_switching_on_again_restarts_nothing()
    {
        _media.Run($"shell:PlayBgmAudio('{ShellMedia.Music}', 50)");
        Assert.Equal(("music", 0.5f), (_media.MusicChannel.Clip!.name, _media.MusicChannel.Volume));
        _media.Host.Step(3f);
        Assert.True(_media.MusicChannel.IsPlaying);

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
    public void The_effect_switch_at_2_plays_effects_but_gates_the_click_sound_and_0_stops_a_looping_effect()
    {
        _media.Run($"shell:SetSoundEnable(2) shell:PlayEffectAudio('{ShellMedia.Click}', 100) gate = shell.IsSoundEnable");
        Assert.False(_media.Host.Global<bool>("gate"));
        Assert.True(_media.EffectChannel.IsPlaying);

        _media.Run($"shell:PlayEffectAudioLoop('{ShellMedia.Click}', 40)");
        _media.Host.Step(1f, 1f);
        Assert.True(_media.EffectChannel.IsPlaying);
        _media.Run("shell:SetSoundEnable(0)");
        Assert.False(_media.EffectChannel.IsPlaying);
        _media.Run($"shell:PlayEffectAudio('{ShellMedia.Click}', 100)");
        Assert.False(_media.EffectChannel.IsPlaying);
    }

    [Fact]
    public void Voice_and_effects_share_one_cached_clip_and_music_loads_its_own()
    {
        _media.Run($"shell:PlayTalkAudio('{ShellMedia.Voice}', 100) shell:PlayEffectAudio('{ShellMedia.Voice}', 100)");
        var voice = Assert.Single(_media.VoiceChannel.Sounding).Clip;
        Assert.Same(voice, Assert.Single(_media.EffectChannel.Sounding).Clip);

        // With the asset manager gone, only a load that has not been cached yet fails.
        AssetManager.Destroy();
        _media.Run($"shell:PlayEffectAudio('{ShellMedia.Voice}', 100)");
        var musicLoad = Assert.Throws<LuaScriptException>(() => _media.Run($"shell:PlayBgmAudio('{ShellMedia.Voice}', 100)"));
        Assert.Contains("The asset manager is not initialised.", musicLoad.Message);
    }

    [Fact]
    public void A_voice_line_cuts_off_the_previous_one_and_stop_ends_it()
    {
        _media.Run($"shell:PlayTalkAudio('{ShellMedia.Voice}', 100) shell:PlayTalkAudio('{ShellMedia.Click}', 60)");
        Assert.Equal([("click", 0.6f)], _media.VoiceChannel.Sounding.Select(s => (s.Clip.name, s.Volume)));

        _media.Run("shell:StopTalkAudio()");
        Assert.False(_media.VoiceChannel.IsPlaying);
    }

    [Fact]
    public void Two_effects_in_one_frame_both_sound_with_the_later_volume()
    {
        _media.Run($"shell:PlayEffectAudio('{ShellMedia.Voice}', 30) shell:PlayEffectAudio('{ShellMedia.Click}', 80)");

        Assert.Equal([("voice", 0.8f), ("click", 0.8f)], _media.EffectChannel.Sounding.Select(s => (s.Clip.name, s.Volume)));
        _media.Host.Step(0.5f);
        Assert.Equal(["voice"], _media.EffectChannel.Sounding.Select(s => s.Clip.name));
    }

    [Theory]
    [InlineData(ShellMedia.Missing)]
    [InlineData(ShellMedia.NotASound)]
    public void A_location_that_gives_no_clip_is_cached_as_none_and_never_loaded_again(string location)
    {
        _media.Run($"shell:PlayEffectAudio('{location}', 100)");
        Assert.False(_media.EffectChannel.IsPlaying);

        // A second load would now fail: the asset manager is gone.
        AssetManager.Destroy();
        _media.Run($"shell:PlayEffectAudio('{location}', 100) shell:PlayTalkAudio('{location}', 100)");
        Assert.False(_media.EffectChannel.IsPlaying);
        Assert.False(_media.VoiceChannel.IsPlaying);
    }
}
