using System.Runtime.CompilerServices;
using GameHost.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace GameHost.Engine.MonoGame.Audio;

/// <summary>Decodes each engine clip once, on its first play; a clip that fails to decode is reported once and stays silent.</summary>
internal sealed class SoundBank
{
    private readonly ConditionalWeakTable<AudioClip, Decoded> _sounds = new();

    public SoundEffect? Get(AudioClip clip) => _sounds.GetValue(clip, Decode).Sound;

    private static Decoded Decode(AudioClip clip)
    {
        try
        {
            return new Decoded(ClipDecoder.Decode(clip.Data, clip.Format));
        }
        catch (Exception exception) when (exception is InvalidDataException or ArgumentException or NotSupportedException or IOException or InvalidOperationException)
        {
            Debug.LogError($"Audio clip \"{clip.name}\" could not be decoded: {exception.Message}");
            return new Decoded(null);
        }
    }

    private sealed record Decoded(SoundEffect? Sound);
}
