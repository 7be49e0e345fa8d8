namespace GameHost.Engine.Audio;

/// <summary>The sound backend: one channel per audio source.</summary>
public interface IAudioBackend
{
    IAudioChannel CreateChannel();

    /// <summary>Called at the start of every frame with the frame's unscaled seconds.</summary>
    void Advance(float seconds);
}
