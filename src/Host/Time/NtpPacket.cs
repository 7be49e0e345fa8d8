using System.Buffers.Binary;
using System.Security.Cryptography;

namespace TimeDefense;

/// <summary>The fields of a server's reply that the clock reads, its transmit time placed in its era.</summary>
internal readonly record struct NtpReply(int LeapIndicator, int Stratum, bool TransmitIsZero, ulong TransmitMs1900)
{
    /// <summary>Leap indicator 3 (clock not synchronised) or stratum 0 (unspecified, or a kiss-o'-death).</summary>
    public bool FromUnsynchronisedServer => LeapIndicator == 3 || Stratum == 0;
}

/// <summary>
/// The NTP request and the checks of its reply. The request carries a random transmit timestamp; a server copies
/// it into its reply's originate field, so only a reply to this very request carries it.
/// </summary>
internal static class NtpPacket
{
    public const int Length = 48;

    private const byte ClientVersion3 = 0x1B;
    private const int ServerMode = 4;
    private const int StratumOffset = 1;
    private const int OriginateOffset = 24;
    private const int TransmitOffset = 40;
    private const ulong EraSeconds = 1UL << 32;

    // The 32-bit seconds are read in the era that puts them nearest the earliest time the clock takes: values below
    // this one, 2^31 seconds before it, belong to the era after the 2036 wrap.
    private static readonly ulong NextEraBelow = (ulong)(PlausibleTime.Earliest - new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalSeconds - (EraSeconds / 2);

    /// <summary>Leap indicator 0, version 3, mode 3 (client), a random transmit timestamp, every other byte zero.</summary>
    public static byte[] NewRequest()
    {
        var request = new byte[Length];
        request[0] = ClientVersion3;
        RandomNumberGenerator.Fill(request.AsSpan(TransmitOffset, 8));
        return request;
    }

    /// <summary>
    /// Why <paramref name="datagram"/> is not the answer to <paramref name="request"/>, or none when it is: it must be
    /// at least 48 bytes, a server reply (mode 4), and carry the request's transmit timestamp in its originate field.
    /// </summary>
    public static string? Mismatch(ReadOnlySpan<byte> request, ReadOnlySpan<byte> datagram)
    {
        if (datagram.Length < Length) return $"The NTP reply is {datagram.Length} bytes long, shorter than {Length}";
        if ((datagram[0] & 0x07) != ServerMode) return $"The NTP reply has mode {datagram[0] & 0x07}, not a server's {ServerMode}";
        return datagram.Slice(OriginateOffset, 8).SequenceEqual(request.Slice(TransmitOffset, 8))
            ? null
            : "The NTP reply does not answer our request: its originate timestamp differs from the one we sent";
    }

    /// <summary>The fields of a reply that <see cref="Mismatch"/> found to answer the request.</summary>
    public static NtpReply Read(ReadOnlySpan<byte> reply)
    {
        ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(reply[TransmitOffset..]);
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(reply[(TransmitOffset + 4)..]);
        var inEra = seconds < NextEraBelow ? seconds + EraSeconds : seconds;
        return new NtpReply(reply[0] >> 6, reply[StratumOffset], seconds == 0 && fraction == 0, inEra * 1000 + ((fraction * 1000) >> 32));
    }
}
