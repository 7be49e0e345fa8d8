using System.Buffers.Binary;
using System.Security.Cryptography;

namespace TimeDefense;

/// <summary>
/// The NTP request and the checks of its reply. The request carries a random transmit timestamp; a server copies
/// it into its reply's originate field, so only a reply to this very request carries it.
/// </summary>
internal static class NtpPacket
{
    public const int Length = 48;

    private const byte ClientVersion3 = 0x1B;
    private const int ServerMode = 4;
    private const int OriginateOffset = 24;
    private const int TransmitOffset = 40;

    /// <summary>Leap indicator 0, version 3, mode 3 (client), a random transmit timestamp, every other byte zero.</summary>
    public static byte[] NewRequest()
    {
        var request = new byte[Length];
        request[0] = ClientVersion3;
        RandomNumberGenerator.Fill(request.AsSpan(TransmitOffset, 8));
        return request;
    }

    /// <summary>
    /// The reply's transmit timestamp in milliseconds since 1900-01-01 UTC; fails unless the reply is at least
    /// 48 bytes, a server reply (mode 4), and answers <paramref name="request"/> in its originate field.
    /// </summary>
    public static ulong ReadTransmitMs(ReadOnlySpan<byte> request, ReadOnlySpan<byte> reply)
    {
        if (reply.Length < Length) throw new InvalidDataException($"The NTP reply is {reply.Length} bytes long, shorter than {Length}");
        if ((reply[0] & 0x07) != ServerMode) throw new InvalidDataException($"The NTP reply has mode {reply[0] & 0x07}, not a server's {ServerMode}");
        if (!reply.Slice(OriginateOffset, 8).SequenceEqual(request.Slice(TransmitOffset, 8)))
            throw new InvalidDataException("The NTP reply does not answer our request: its originate timestamp differs from the one we sent");
        ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(reply[TransmitOffset..]);
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(reply[(TransmitOffset + 4)..]);
        return seconds * 1000 + ((fraction * 1000) >> 32);
    }
}
