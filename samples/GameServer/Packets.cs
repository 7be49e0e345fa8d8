using System.Buffers.Binary;

namespace GameHost.GameServer;

/// <summary>The layout that the login's answer and the lot's state share.</summary>
internal static class Packets
{
    /// <summary>[command][i32 number][u16 length][bytes of the text].</summary>
    public static byte[] NumberAndText(Command command, int number, ReadOnlySpan<byte> text)
    {
        var packet = new byte[1 + 4 + 2 + text.Length];
        packet[0] = (byte)command;
        BinaryPrimitives.WriteInt32LittleEndian(packet.AsSpan(1), number);
        BinaryPrimitives.WriteUInt16LittleEndian(packet.AsSpan(5), (ushort)text.Length);
        text.CopyTo(packet.AsSpan(7));
        return packet;
    }
}
