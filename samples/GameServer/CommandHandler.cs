using System.Buffers;
using System.Buffers.Binary;
using System.Text.Unicode;

namespace GameHost.GameServer;

/// <summary>
/// Answers one packet. Login: [2][u16 length][UTF-8 name] → [2][i32 player id][u16 length][name].
/// Server time: [3] → [3][i64 Unix milliseconds]. Everything else is echoed.
/// </summary>
internal sealed class CommandHandler(Func<int> nextPlayerId, TimeProvider clock)
{
    public void Handle(byte[] packet, IBufferWriter<byte> output)
    {
        var command = packet.Length > 0 ? (Command)packet[0] : Command.Echo;
        switch (command)
        {
            case Command.Login when TryReadName(packet, out var name):
                FrameEncoder.WritePacket(output, LoginReply(name));
                break;
            case Command.ServerTime:
                FrameEncoder.WritePacket(output, ServerTimeReply());
                break;
            default:
                FrameEncoder.WritePacket(output, packet);
                break;
        }
    }

    private byte[] LoginReply(ReadOnlySpan<byte> name)
    {
        var reply = new byte[1 + 4 + 2 + name.Length];
        reply[0] = (byte)Command.Login;
        BinaryPrimitives.WriteInt32LittleEndian(reply.AsSpan(1), nextPlayerId());
        BinaryPrimitives.WriteUInt16LittleEndian(reply.AsSpan(5), (ushort)name.Length);
        name.CopyTo(reply.AsSpan(7));
        return reply;
    }

    private byte[] ServerTimeReply()
    {
        var reply = new byte[1 + 8];
        reply[0] = (byte)Command.ServerTime;
        BinaryPrimitives.WriteInt64LittleEndian(reply.AsSpan(1), clock.GetUtcNow().ToUnixTimeMilliseconds());
        return reply;
    }

    private static bool TryReadName(byte[] packet, out ReadOnlySpan<byte> name)
    {
        name = default;
        if (packet.Length < 3) return false;
        int length = BinaryPrimitives.ReadUInt16LittleEndian(packet.AsSpan(1));
        if (packet.Length != 3 + length) return false;
        name = packet.AsSpan(3, length);
        return Utf8.IsValid(name);
    }
}
