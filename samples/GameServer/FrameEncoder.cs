using System.Buffers;
using System.Buffers.Binary;

namespace GameHost.GameServer;

/// <summary>Writes a packet as frames: 65,535-byte chunks, then one shorter, possibly empty, final frame.</summary>
public static class FrameEncoder
{
    private const int ChunkLength = ushort.MaxValue;

    public static void WritePacket(IBufferWriter<byte> output, ReadOnlySpan<byte> payload)
    {
        int length;
        do
        {
            length = Math.Min(payload.Length, ChunkLength);
            BinaryPrimitives.WriteUInt16LittleEndian(output.GetSpan(2), (ushort)length);
            output.Advance(2);
            output.Write(payload[..length]);
            payload = payload[length..];
        } while (length == ChunkLength);
    }

    public static byte[] Encode(ReadOnlySpan<byte> payload)
    {
        var output = new ArrayBufferWriter<byte>(payload.Length + 2);
        WritePacket(output, payload);
        return output.WrittenSpan.ToArray();
    }
}
