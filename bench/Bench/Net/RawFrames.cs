using System.Buffers.Binary;

namespace GameHost.Bench.Net;

/// <summary>
/// The raw baseline's own framing, in the session's wire format: a 2-byte little-endian length and
/// the payload; a 65,535-byte frame continues its packet, a shorter (possibly empty) one ends it.
/// </summary>
internal static class RawFrames
{
    private const int PrefixLength = 2;
    private const int ChunkLength = ushort.MaxValue;

    /// <summary>The bytes that <paramref name="payloadLength"/> bytes take on the wire.</summary>
    public static int WireLength(int payloadLength) => payloadLength + PrefixLength * (payloadLength / ChunkLength + 1);

    /// <summary>Frames <paramref name="payload"/> into <paramref name="frames"/> at <paramref name="at"/>; returns the offset after it.</summary>
    public static int Write(byte[] frames, int at, ReadOnlySpan<byte> payload)
    {
        int length;
        do
        {
            length = Math.Min(payload.Length, ChunkLength);
            BinaryPrimitives.WriteUInt16LittleEndian(frames.AsSpan(at), (ushort)length);
            payload[..length].CopyTo(frames.AsSpan(at + PrefixLength));
            payload = payload[length..];
            at += PrefixLength + length;
        } while (length == ChunkLength);
        return at;
    }

    /// <summary>
    /// Cuts the packet whose frames begin at <paramref name="start"/> out of the bytes before
    /// <paramref name="end"/> into an array of its own; returns the offset after it, or
    /// <paramref name="start"/> with no packet while its frames are not all there.
    /// </summary>
    public static int Cut(byte[] bytes, int start, int end, out byte[]? packet)
    {
        var offset = start;
        var size = 0;
        while (end - offset >= PrefixLength)
        {
            int length = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(offset));
            if (end - offset - PrefixLength < length) break;
            size += length;
            offset += PrefixLength + length;
            if (length == ChunkLength) continue;

            packet = offset - start == PrefixLength + size ? bytes.AsSpan(start + PrefixLength, size).ToArray() : Join(bytes, start, size);
            return offset;
        }
        packet = null;
        return start;
    }

    private static byte[] Join(byte[] bytes, int start, int size)
    {
        var packet = new byte[size];
        for (var written = 0; written < size;)
        {
            int length = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(start));
            bytes.AsSpan(start + PrefixLength, length).CopyTo(packet.AsSpan(written));
            written += length;
            start += PrefixLength + length;
        }
        return packet;
    }
}
