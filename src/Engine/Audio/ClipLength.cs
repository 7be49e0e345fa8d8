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

    // RIFF chunks after the 12-byte file header: "fmt " gives the byte rate, "data" the sample bytes.
    private static double Wav(ReadOnlySpan<byte> data)
    {
        long byteRate = 0;
        long dataBytes = 0;
        for (var offset = 12; offset + 8 <= data.Length;)
        {
            var id = data.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 4, 4));
            if (id.SequenceEqual("fmt "u8) && offset + 20 <= data.Length) byteRate = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 16, 4));
            else if (id.SequenceEqual("data"u8)) dataBytes = Math.Min(size, data.Length - offset - 8);
            offset += 8 + (int)Math.Min(size + (size & 1), int.MaxValue - offset - 8);
        }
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
