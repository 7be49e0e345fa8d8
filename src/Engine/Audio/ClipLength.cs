using System.Buffers.Binary;

namespace GameHost.Engine.Audio;

/// <summary>Reads a clip's play length in seconds from its WAV or Ogg Vorbis headers; 0 when they do not tell.</summary>
internal static class ClipLength
{
    public static double Of(ReadOnlySpan<byte> data, AudioClipFormat format) => format switch
    {
        AudioClipFormat.Wav => Wav(data),
        AudioClipFormat.Ogg => Ogg(data),
        _ => 0,
    };

    // "fmt " gives the byte rate, "data" the sample bytes.
    private static double Wav(ReadOnlySpan<byte> data)
    {
        var (format, _, dataBytes) = WavFile.FindChunks(data);
        if (format < 0 || format + 12 > data.Length) return 0;
        long byteRate = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(format + 8, 4));
        return byteRate > 0 ? (double)dataBytes / byteRate : 0;
    }

    // The sample rate is in the first page's identification packet; the last page's granule position is the sample count.
    private static double Ogg(ReadOnlySpan<byte> data)
    {
        if (data.Length < 28) return 0;
        var packet = 27 + data[26];
        if (packet + 16 > data.Length || data[packet] != 1 || !data.Slice(packet + 1, 6).SequenceEqual("vorbis"u8)) return 0;
        var sampleRate = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(packet + 12, 4));
        var lastPage = data.LastIndexOf("OggS"u8);
        if (sampleRate == 0 || lastPage < 0 || lastPage + 14 > data.Length) return 0;
        var samples = BinaryPrimitives.ReadInt64LittleEndian(data.Slice(lastPage + 6, 8));
        return samples > 0 ? (double)samples / sampleRate : 0;
    }
}
