using System.Buffers;
using System.Buffers.Binary;

namespace GameHost.GameServer;

/// <summary>Writes a packet as frames: 65,535-byte chunks, then one shorter, possibly empty, final frame.</summary>
public static class FrameEncoder
{
    private const int ChunkLength = ushort.MaxValue;
    private const int PrefixLength = 2;

    /// <summary>The bytes a packet of <paramref name="payloadLength"/> bytes takes on the wire.</summary>
    public static int WireLength(int payloadLength) => payloadLength + PrefixLength * (payloadLength / ChunkLength + 1);

    public static void WritePacket(IBufferWriter<byte> output, ReadOnlySpan<byte> payload) =>
        output.Advance(Write(output.GetSpan(WireLength(payload.Length)), payload));

    /// <summary>Frames <paramref name="payload"/> at the start of <paramref name="output"/>; returns the bytes written, its <see cref="WireLength"/>.</summary>
    public static int Write(Span<byte> output, ReadOnlySpan<byte> payload)
    {
        var at = 0;
        int length;
        do
        {
            length = Math.Min(payload.Length, ChunkLength);
            BinaryPrimitives.WriteUInt16LittleEndian(output[at..], (ushort)length);
            payload[..length].CopyTo(output[(at + PrefixLength)..]);
            payload = payload[length..];
            at += PrefixLength + length;
        } while (length == ChunkLength);
        return at;
    }

    public static byte[] Encode(ReadOnlySpan<byte> payload)
    {
        var frames = new byte[WireLength(payload.Length)];
        Write(frames, payload);
        return frames;
    }
}
