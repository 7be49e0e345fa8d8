using System.Buffers.Binary;
using GameHost.Engine.Audio;
using Microsoft.Xna.Framework.Audio;
using NVorbis;

namespace GameHost.Engine.MonoGame.Audio;

/// <summary>16-bit PCM samples in a buffer, with their layout.</summary>
internal sealed record PcmSound(byte[] Buffer, WavFile.Pcm16 Layout)
{
    public AudioChannels Channels => Layout.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo;
}

/// <summary>Turns WAV file bytes into a playable sound, and WAV or Ogg Vorbis file bytes into their PCM samples.</summary>
internal static class ClipDecoder
{
    /// <summary>A WAV file's bytes as a playable sound, in any layout the framework reads.</summary>
    public static SoundEffect DecodeWav(byte[] bytes) => SoundEffect.FromStream(new MemoryStream(bytes, writable: false));

    /// <summary>The clip's samples: a 16-bit PCM WAV file's own bytes, or Ogg Vorbis decoded.</summary>
    public static PcmSound DecodePcm(byte[] bytes, AudioClipFormat format) => format switch
    {
        AudioClipFormat.Wav => WavFile.FindPcm16(bytes) is { Count: > 0 } layout
            ? new PcmSound(bytes, layout)
            : throw new InvalidDataException("it is not mono or stereo 16-bit PCM, or holds no samples."),
        AudioClipFormat.Ogg => DecodeVorbis(bytes),
        _ => throw new NotSupportedException($"Audio format {format} is not supported."),
    };

    /// <summary>The samples from the given seconds on, as a sound of its own.</summary>
    public static SoundEffect ToSound(PcmSound pcm, double fromSeconds = 0)
    {
        var (offset, count, _, sampleRate) = pcm.Layout;
        var skip = (int)Math.Min(count - pcm.Layout.BlockBytes, (long)(Math.Max(0, fromSeconds) * sampleRate) * pcm.Layout.BlockBytes);
        return new SoundEffect(pcm.Buffer, offset + skip, count - skip, sampleRate, pcm.Channels, 0, 0);
    }

    private static PcmSound DecodeVorbis(byte[] bytes)
    {
        using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        if (reader.Channels is not (1 or 2)) throw new InvalidDataException($"Ogg Vorbis audio with {reader.Channels} channels is not supported.");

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
        if (pcm.Length == 0) throw new InvalidDataException("it holds no samples.");
        return new PcmSound(pcm.ToArray(), new WavFile.Pcm16(0, (int)pcm.Length, reader.Channels, reader.SampleRate));
    }
}
