using System.Runtime.CompilerServices;
using GameHost.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace GameHost.Engine.MonoGame.Audio;

/// <summary>
/// Decodes each engine clip once, on its first play; a clip that fails to decode is reported once and stays
/// silent. A clip played from a position also keeps its samples, from the first such play on.
/// </summary>
internal sealed class SoundBank
{
    private readonly ConditionalWeakTable<AudioClip, Decoded> _sounds = new();
    private readonly ConditionalWeakTable<AudioClip, Decoded> _samples = new();

    public SoundEffect? Get(AudioClip clip) => _sounds.GetValue(clip, Decode).Sound;

    /// <summary>A sound of its own of the clip from the given seconds on, for the caller to dispose; none when it cannot be made.</summary>
    public SoundEffect? From(AudioClip clip, double seconds) =>
        _samples.GetValue(clip, DecodeSamples).Samples is { } samples ? ClipDecoder.ToSound(samples, seconds) : null;

    private static Decoded Decode(AudioClip clip) =>
        Attempt(clip, "could not be decoded", () => new Decoded(ClipDecoder.Decode(clip.Data, clip.Format), null));

    private static Decoded DecodeSamples(AudioClip clip) =>
        Attempt(clip, "cannot be played from a position", () => new Decoded(null, ClipDecoder.DecodePcm(clip.Data, clip.Format)));

    private static Decoded Attempt(AudioClip clip, string failed, Func<Decoded> decode)
    {
        try
        {
            return decode();
        }
        catch (Exception exception) when (exception is InvalidDataException or ArgumentException or NotSupportedException or IOException or InvalidOperationException)
        {
            Debug.LogError($"Audio clip \"{clip.name}\" {failed}: {exception.Message}");
            return new Decoded(null, null);
        }
    }

    private sealed record Decoded(SoundEffect? Sound, PcmSound? Samples);
}
