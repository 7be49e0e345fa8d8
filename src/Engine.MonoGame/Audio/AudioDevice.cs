using Microsoft.Xna.Framework.Audio;

namespace GameHost.Engine.MonoGame.Audio;

/// <summary>Opens OpenAL's output device.</summary>
internal static class AudioDevice
{
    public const string NoDeviceWarning = "No audio device could be opened; the game runs without sound";

    /// <summary>True when a device is open; otherwise logs one warning and returns false.</summary>
    public static bool TryOpen()
    {
        try
        {
            // MonoGame opens OpenAL with its first sound.
            using var probe = new SoundEffect(new byte[2], 8000, AudioChannels.Mono);
            return true;
        }
        catch (Exception failure) when (failure is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            Debug.LogWarning(NoDeviceWarning);
            return false;
        }
    }
}
