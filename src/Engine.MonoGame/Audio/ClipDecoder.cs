using System.Buffers.Binary;
using GameHost.Engine.Audio;
using Microsoft.Xna.Framework.Audio;
using NVorbis;

namespace GameHost.Engine.MonoGame.Audio;

/// <summary>Turns WAV or Ogg Vorbis file bytes into a playable sound.</summary>
internal static class ClipDecoder
{
    public static SoundEffect Decode(byte[] bytes, AudioClipFormat format) => format switch
    {
        AudioClipFormat.Wav => SoundEffect.FromStream(new MemoryStream(bytes, writable: false)),
        AudioClipFormat.Ogg => DecodeVorbis(bytes),
        _ => throw new NotSupportedException($"Audio format {format} is not supported."),
    };

    private static SoundEffect DecodeVorbis(byte[] bytes)
    {
        using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        var channels = reader.Channels switch
        {
            1 => AudioChannels.Mono,
            2 => AudioChannels.Stereo,
            _ => throw new InvalidDataException($"Ogg Vorbis audio with {reader.Channels} channels is not supported."),
        };

        var pcm = new MemoryStream();
        var samples = new float[4096 * reader.Channels];
        var chunk = new byte[samples.Length * 2];
        int read;
        while ((read = reader.ReadSamples(samples, 0, samples.Length)) > 0)
        {
            for (var i = 0; i < read; i++)
                BinaryPrimitives.WriteInt16LittleEndian(chunk.AsSpan(i * 2), (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue));
            pcm.Write(chunk, 0, read * 2);
        }
        return new SoundEffect(pcm.ToArray(), reader.SampleRate, channels);
    }
}
