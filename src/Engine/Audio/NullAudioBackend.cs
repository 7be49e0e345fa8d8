namespace GameHost.Engine.Audio;

/// <summary>A backend without sound whose channels keep their play state.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public IAudioChannel CreateChannel() => new NullAudioChannel();
}
