using System.Buffers.Binary;

namespace GameHost.GameServer;

/// <summary>
/// Cuts one packet out of received bytes: frames of a 2-byte little-endian length and the payload;
/// a 65,535-byte frame continues its packet, a shorter one ends it.
/// </summary>
public static class FrameCutter
{
    private const int ChunkLength = ushort.MaxValue;
    private const int PrefixLength = 2;

    /// <summary>
    /// The first packet of <paramref name="bytes"/>, in an array of its own, and the bytes its frames take;
    /// 0 and no packet while its frames are not all there.
    /// </summary>
    public static int Cut(ReadOnlySpan<byte> bytes, out byte[]? packet)
    {
        var offset = 0;
        var size = 0;
        while (bytes.Length - offset >= PrefixLength)
        {
            int length = BinaryPrimitives.ReadUInt16LittleEndian(bytes[offset..]);
            if (bytes.Length - offset - PrefixLength < length) break;
            size += length;
            offset += PrefixLength + length;
            if (length == ChunkLength) continue;

            packet = Join(bytes, size);
            return offset;
        }
        packet = null;
        return 0;
    }

    private static byte[] Join(ReadOnlySpan<byte> frames, int size)
    {
        var packet = new byte[size];
        for (var written = 0; written < size;)
        {
            int length = BinaryPrimitives.ReadUInt16LittleEndian(frames);
            frames.Slice(PrefixLength, length).CopyTo(packet.AsSpan(written));
            written += length;
            frames = frames[(PrefixLength + length)..];
        }
        return packet;
    }
}
