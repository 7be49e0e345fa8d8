namespace GameHost.Engine.Audio;

/// <summary>The sound backend: one channel per audio source.</summary>
public interface IAudioBackend
{
    IAudioChannel CreateChannel();
}
