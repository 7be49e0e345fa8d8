using System.Buffers.Binary;

namespace GameHost.Engine.Audio;

/// <summary>Writes 16-bit PCM samples as a WAV file, and finds the samples and their layout in one.</summary>
public static class WavFile
{
    private const int HeaderSize = 44;
    private const int PcmFormatTag = 1;

    /// <summary>Where a WAV file's 16-bit PCM samples lie in it.</summary>
    public readonly record struct Pcm16(int Offset, int Count, int Channels, int SampleRate)
    {
        public int BlockBytes => Channels * 2;
    }

    public static byte[] FromPcm16(ReadOnlySpan<byte> samples, int channels, int sampleRate)
    {
        var file = new byte[HeaderSize + samples.Length];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], file.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], PcmFormatTag);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples.Length);
        samples.CopyTo(span[HeaderSize..]);
        return file;
    }

    /// <summary>The samples of a mono or stereo 16-bit PCM WAV file; none for any other file.</summary>
    public static Pcm16? FindPcm16(ReadOnlySpan<byte> file)
    {
        var (format, dataOffset, dataBytes) = FindChunks(file);
        if (format < 0 || dataOffset < 0 || format + 16 > file.Length) return null;
        var fmt = file.Slice(format, 16);
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
        var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
        if (tag != PcmFormatTag || bits != 16 || channels is not (1 or 2) || sampleRate <= 0) return null;
        return new Pcm16(dataOffset, dataBytes - dataBytes % (channels * 2), channels, sampleRate);
    }

    /// <summary>
    /// Walks the RIFF chunks after the 12-byte file header: the offset of the "fmt " chunk's body, and the
    /// offset and length of the "data" chunk's samples (cut at the end of the file); -1 for a chunk not found.
    /// </summary>
    internal static (int Format, int DataOffset, int DataBytes) FindChunks(ReadOnlySpan<byte> file)
    {
        int format = -1, dataOffset = -1, dataBytes = 0;
        for (var offset = 12; offset + 8 <= file.Length;)
        {
            var id = file.Slice(offset, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(offset + 4, 4));
            if (id.SequenceEqual("fmt "u8)) format = offset + 8;
            else if (id.SequenceEqual("data"u8))
            {
                dataOffset = offset + 8;
                dataBytes = (int)Math.Min(size, file.Length - offset - 8);
            }
            offset += 8 + (int)Math.Min(size + (size & 1), int.MaxValue - offset - 8);
        }
        return (format, dataOffset, dataBytes);
    }
}
