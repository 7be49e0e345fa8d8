using System.Buffers;
using System.Buffers.Binary;
using System.Text;
using System.Text.Unicode;

namespace GameHost.GameServer;

/// <summary>
/// Answers one packet of a client. Login: [2][u16 length][UTF-8 name of at most 64 bytes] →
/// [2][i32 player id][u16 length][name], then the lot's state. Server time: [3] → [3][i64 Unix
/// milliseconds]. Bid: [4] raises the lot's price by one step for the client and sends the lot's
/// state [4][i32 price][u16 length][UTF-8 holder] to every client. Everything else is echoed.
/// </summary>
internal sealed class CommandHandler(Func<int> nextPlayerId, TimeProvider clock, Lot lot, Action<byte[]> toEveryone)
{
    private const int MaxNameLength = 64;

    public void Handle(byte[] packet, Client client, IBufferWriter<byte> replies)
    {
        var command = packet.Length > 0 ? (Command)packet[0] : Command.Echo;
        switch (command)
        {
            case Command.Login when TryReadName(packet, out var name):
                var id = nextPlayerId();
                client.Bidder = $"{Encoding.UTF8.GetString(name)} #{id}";
                FrameEncoder.WritePacket(replies, Packets.NumberAndText(Command.Login, id, name));
                FrameEncoder.WritePacket(replies, lot.State());
                break;
            case Command.ServerTime:
                FrameEncoder.WritePacket(replies, ServerTimeReply());
                break;
            case Command.Bid when packet.Length == 1:
                lot.Bid(client.Bidder.Length > 0 ? client.Bidder : "a guest", state => toEveryone(FrameEncoder.Encode(state)));
                break;
            default:
                FrameEncoder.WritePacket(replies, packet);
                break;
        }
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
        if (packet.Length != 3 + length || length > MaxNameLength) return false;
        name = packet.AsSpan(3, length);
        return Utf8.IsValid(name);
    }
}
