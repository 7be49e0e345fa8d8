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
            SoundEffect.MasterVolume = 1f;
            return true;
        }
        catch (Exception exception) when (exception is NoAudioHardwareException or DllNotFoundException or TypeInitializationException)
        {
            Debug.LogWarning($"{NoDeviceWarning}: {exception.Message}");
            return false;
        }
    }
}
