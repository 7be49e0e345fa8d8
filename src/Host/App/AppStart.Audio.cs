using GameHost.Engine;

namespace GameHost;

/// <summary>The shell's audio channels and video, which its <see cref="MediaChannels"/> play.</summary>
public partial class AppStart
{
    private readonly MediaChannels _media = new();

    /// <summary>The click-sound gate of the UI toolkit: the effect switch holds exactly 1.</summary>
    public bool IsSoundEnable => _media.IsSoundEnable;

    public void SetBgmEnable(int enable) => _media.SetBgmEnable(enable);

    public void SetSoundEnable(int enable) => _media.SetSoundEnable(enable);

    public void SetTalkEnable(int enable) => _media.SetTalkEnable(enable);

    public void PauseBgm() => _media.PauseBgm();

    public void ResumeBgm() => _media.ResumeBgm();

    public void PreloadAllAudio() { }

    public void PlayBgmAudio(string name, int volume) => _media.PlayBgmAudio(name, volume);

    public void PlayEffectAudio(string name, int volume) => _media.PlayEffectAudio(name, volume);

    public void PlayTalkAudio(string name, int volume) => _media.PlayTalkAudio(name, volume);

    public void PlayEffectAudioLoop(string name, int volume) => _media.PlayEffectAudioLoop(name, volume);

    public void StopEffectAudio() => _media.StopEffectAudio();

    public void StopTalkAudio() => _media.StopTalkAudio();

    public void PlayVideo(string name, Action<RenderTexture>? onRenderTexture, Action<bool>? onCompleted) =>
        _media.PlayVideo(name, onRenderTexture, onCompleted);

    // A scene without a camera keeps the players on the shell's own object.
    private void CreatePlayers() => _media.CreatePlayers(_globalCamera is { } camera ? camera.gameObject : gameObject);
}
