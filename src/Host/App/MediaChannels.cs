using GameHost.AssetSystem;
using GameHost.Engine;
using GameHost.Engine.Audio;
using GameHost.Engine.Video;

namespace GameHost;

/// <summary>The shell's music, effect and voice channels with their switches and clip caches, and its video player.</summary>
internal sealed class MediaChannels
{
    private AudioSource? m_BgmAudioSource;
    private AudioSource? m_EffectAudioSource;
    private AudioSource? m_TalkAudioSource;
    private VideoPlayer? m_VideoPlayerSource;
    private int _enableBgm = 1;
    private int _enableSound = 1;
    private int _enableTalk = 1;
    private readonly Dictionary<string, AudioClip?> _bgmMap = [];
    private readonly Dictionary<string, AudioClip?> _effectMap = [];
    private readonly Dictionary<string, VideoClip?> _videoMap = [];
    // The loads behind the cached clips; they stay loaded for the rest of the process.
    private readonly List<AssetHandle> _clipHandles = [];
    private Action<bool>? onVideoPlayerAction;

    /// <summary>The click-sound gate of the UI toolkit: the effect switch holds exactly 1.</summary>
    public bool IsSoundEnable => _enableSound == 1;

    public void SetBgmEnable(int enable)
    {
        _enableBgm = enable;
        if (enable == 0) Bgm.Stop();
    }

    public void SetSoundEnable(int enable)
    {
        _enableSound = enable;
        if (enable == 0) Effect.Stop();
    }

    public void SetTalkEnable(int enable)
    {
        _enableTalk = enable;
        if (enable == 0) Talk.Stop();
    }

    public void PauseBgm() => Bgm.Pause();

    public void ResumeBgm() => Bgm.Resume();

    /// <summary>Replaces the music and plays it, looping, from its start.</summary>
    public void PlayBgmAudio(string name, int volume)
    {
        if (_enableBgm == 0) return;
        var source = Bgm;
        source.clip = ClipFrom(_bgmMap, name);
        source.volume = volume / 100f;
        source.Play();
    }

    /// <summary>Plays an effect once over whatever the effect channel plays.</summary>
    public void PlayEffectAudio(string name, int volume)
    {
        if (_enableSound == 0) return;
        var clip = ClipFrom(_effectMap, name);
        var source = Effect;
        source.volume = volume / 100f;
        source.PlayOneShot(clip);
    }

    /// <summary>Plays a voice line once, cutting off the previous one.</summary>
    public void PlayTalkAudio(string name, int volume)
    {
        if (_enableTalk == 0) return;
        var clip = ClipFrom(_effectMap, name);
        var source = Talk;
        source.Stop();
        source.volume = volume / 100f;
        source.PlayOneShot(clip);
    }

    public void PlayEffectAudioLoop(string name, int volume)
    {
        if (_enableSound == 0) return;
        var clip = ClipFrom(_effectMap, name);
        var source = Effect;
        source.loop = true;
        source.clip = clip;
        source.volume = volume / 100f;
        source.Play();
    }

    public void StopEffectAudio()
    {
        Effect.loop = false;
        Effect.Stop();
    }

    public void StopTalkAudio()
    {
        Talk.loop = false;
        Talk.Stop();
    }

    /// <summary>
    /// Plays the video at the location into a temporary texture, handed to <paramref name="onRenderTexture"/>;
    /// <paramref name="onCompleted"/> gets true at the end, false on an error. A completion callable of an
    /// earlier video that has not run is dropped.
    /// </summary>
    public void PlayVideo(string name, Action<RenderTexture>? onRenderTexture, Action<bool>? onCompleted)
    {
        var clip = ClipFrom(_videoMap, name);
        onVideoPlayerAction = onCompleted;
        var player = Video;
        // An interrupted video's texture goes back to the pool at once.
        Unsubscribe(player);
        player.Stop();
        RenderTexture.GiveBackTemporary(player.targetTexture);
        player.clip = clip;
        player.output = VideoOutput.Texture;
        player.looping = false;
        player.time = 0;
        player.targetTexture = RenderTexture.TakeTemporary(player.width, player.height, 0, PixelFormat.Rgb565, ColorSpace.Srgb);
        onRenderTexture?.Invoke(player.targetTexture);
        player.endReached += OnVideoEnd;
        player.errorRaised += OnVideoError;
        player.Play();
    }

    /// <summary>Launch step 8: the channels and the video player, on <paramref name="owner"/>.</summary>
    public void CreatePlayers(GameObject owner)
    {
        m_BgmAudioSource = owner.AddComponent<AudioSource>();
        m_BgmAudioSource.loop = true;
        m_EffectAudioSource = owner.AddComponent<AudioSource>();
        m_TalkAudioSource = owner.AddComponent<AudioSource>();
        m_VideoPlayerSource = owner.AddComponent<VideoPlayer>();
    }

    private AudioSource Bgm => m_BgmAudioSource!;

    private AudioSource Effect => m_EffectAudioSource!;

    private AudioSource Talk => m_TalkAudioSource!;

    private VideoPlayer Video => m_VideoPlayerSource!;

    private void OnVideoEnd(VideoPlayer source) => CompleteVideo(true);

    private void OnVideoError(VideoPlayer source, string message) => CompleteVideo(false);

    private void CompleteVideo(bool result)
    {
        onVideoPlayerAction?.Invoke(result);
        var player = Video;
        Unsubscribe(player);
        onVideoPlayerAction = null;
        player.Stop();
        player.clip = null;
        RenderTexture.GiveBackTemporary(player.targetTexture);
        player.targetTexture = null;
    }

    private void Unsubscribe(VideoPlayer player)
    {
        player.endReached -= OnVideoEnd;
        player.errorRaised -= OnVideoError;
    }

    /// <summary>The cached entry for the location, also when it is none; else a load whose result is cached whatever it gives.</summary>
    private T? ClipFrom<T>(Dictionary<string, T?> cache, string name) where T : class
    {
        if (cache.TryGetValue(name, out var cached)) return cached;
        var handle = AssetManager.LoadAsset(name, typeof(T));
        _clipHandles.Add(handle);
        var clip = handle.Asset as T;
        cache[name] = clip;
        return clip;
    }
}
