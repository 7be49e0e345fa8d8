using System.Runtime.CompilerServices;
using GameHost.Engine.Audio;
using Microsoft.Xna.Framework.Audio;

namespace GameHost.Engine.MonoGame.Audio;

/// <summary>
/// Decodes each engine clip once, from its first play on; an Ogg Vorbis clip decodes off the main thread, so a
/// first play costs the frame nothing. A clip that fails to decode is reported once and stays silent. A clip
/// played from a position also keeps its samples, from the first such play on.
/// </summary>
internal sealed class SoundBank
{
    private readonly ConditionalWeakTable<AudioClip, Entry> _sounds = new();
    private readonly ConditionalWeakTable<AudioClip, Decoded> _samples = new();

    /// <summary>Starts the clip's decoding when it has not started; true once its sound, or its failure, is there.</summary>
    public bool IsReady(AudioClip clip) => _sounds.GetValue(clip, Start).IsReady;

    /// <summary>The clip's sound, waiting for its decoding to end; none when it cannot be decoded.</summary>
    public SoundEffect? Get(AudioClip clip) => _sounds.GetValue(clip, Start).Sound();

    /// <summary>A sound of its own of the clip from the given seconds on, for the caller to dispose; none when it cannot be made.</summary>
    public SoundEffect? From(AudioClip clip, double seconds) =>
        _samples.GetValue(clip, DecodeSamples).Samples is { } samples ? ClipDecoder.ToSound(samples, seconds) : null;

    private static Entry Start(AudioClip clip) => new(clip);

    private Decoded DecodeSamples(AudioClip clip) =>
        Attempt(clip, "cannot be played from a position", () => new Decoded(null, _sounds.GetValue(clip, Start).Samples() ?? ClipDecoder.DecodePcm(clip.Data, clip.Format)));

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

    // An Ogg Vorbis clip's samples decode on the thread pool; the sound is made from them where it is first asked for.
    private sealed class Entry(AudioClip clip)
    {
        private readonly Task<PcmSound>? _decoding = clip.Format == AudioClipFormat.Ogg
            ? Task.Run(() => ClipDecoder.DecodePcm(clip.Data, clip.Format))
            : null;
        private Decoded? _decoded;

        public bool IsReady => _decoded is not null || _decoding is not { IsCompleted: false };

        public SoundEffect? Sound() => (_decoded ??= Attempt(clip, "could not be decoded",
            () => new Decoded(_decoding is null ? ClipDecoder.DecodeWav(clip.Data) : ClipDecoder.ToSound(_decoding.GetAwaiter().GetResult()), null))).Sound;

        /// <summary>The decoded samples of an Ogg Vorbis clip (waiting for them); none for another clip.</summary>
        public PcmSound? Samples() => _decoding?.GetAwaiter().GetResult();
    }
}
