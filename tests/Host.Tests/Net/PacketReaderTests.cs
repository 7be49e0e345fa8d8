/*
 * Feeds hand-built frames to PacketReader through a ring and checks which packets come out and how
 * many bytes stay unread. A frame is a two-byte length followed by its payload; a payload of Chunk
 * bytes says that the packet goes on in the next frame, and a shorter one, even an empty one, ends
 * it. RingWith loads the ring, and ReadAll takes packets until the reader returns null, its answer
 * when no whole packet is present.
 */
using Corvan.Common.Network;
using static GameHost.Host.Tests.Net.Frames;

namespace GameHost.Host.Tests.Net;

public class PacketReaderTests
{
    private const ulong RingSize = 262144;

    /// <summary>
    /// Moves the write and read positions on by the same amount first, so the ring is still empty
    /// but its next byte lands at startPosition. The assert on Write stops a test whose bytes did
    /// not all fit.
    /// </summary>
    private static CircularBuffer RingWith(byte[] bytes, ulong startPosition = 0)
    {
        var ring = new CircularBuffer(RingSize);
        ring.IncrementContiguiousWritten(startPosition);
        ring.IncrementContiguiousRead(startPosition);
        Assert.Equal(bytes.Length, ring.Write(bytes, 0, bytes.Length));
        return ring;
    }

    private static List<int> ReadAll(CircularBuffer ring)
    {
        var sizes = new List<int>();
        while (PacketReader.ReadLuaPacketFromBuffer(ring) is { } packet) sizes.Add(packet.Length);
        return sizes;
    }

    /// <summary>
    /// A packet without its last frame leaves its finished chunks unread too. In "two chunks, final
    /// short by one", Frame(9) is 11 bytes long and 10 of them arrive, so 2 * (Chunk + 2) + 10
    /// bytes stay.
    /// </summary>
    public static TheoryData<string, byte[], int[], int> Streams => new()
    {
        // case, bytes in the ring, packets taken, bytes left unread
        { "two frames", Join(Frame(3), Frame(5)), [3, 5], 0 },
        { "prefix only", [0x0A], [], 1 },
        { "payload short by one", Join(Frame(100)[..101]), [], 101 },
        { "chunk then empty frame", Join(Frame(Chunk), Frame(0)), [Chunk], 0 },
        { "chunk then short frame", Join(Frame(Chunk), Frame(10)), [Chunk + 10], 0 },
        { "two chunks, final missing", Join(Frame(Chunk), Frame(Chunk)), [], 2 * (Chunk + 2) },
        { "two chunks, final short by one", Join(Frame(Chunk), Frame(Chunk), Frame(9)[..10]), [], 2 * (Chunk + 2) + 10 },
        { "two chunks and final", Join(Frame(Chunk), Frame(Chunk), Frame(7)), [2 * Chunk + 7], 0 },
        { "empty frame between packets", Join(Frame(2), Frame(0), Frame(4)), [2, 0, 4], 0 },
        { "complete packet then a partial one", Join(Frame(6), Frame(Chunk), Frame(3)[..1]), [6], Chunk + 2 + 1 },
    };

    [Theory]
    [MemberData(nameof(Streams))]
    public void WholePacketsAreTakenAndPartialOnesLeftUntouched(string name, byte[] stream, int[] packets, int left)
    {
        var ring = RingWith(stream);

        Assert.True(packets.SequenceEqual(ReadAll(ring)), name);
        Assert.Equal((ulong)left, ring.GetReadableSpace());
    }

    [Fact]
    public void AChunkedPacketJoinsThePayloadsInStreamOrder()
    {
        var first = Numbered(Chunk, 0);
        var second = Numbered(Chunk, 1);
        var last = Numbered(11, 2);
        var ring = RingWith(Join(Frame(first, Chunk), Frame(second, Chunk), Frame(last, 11)));

        Assert.Equal(Join(first, second, last), PacketReader.ReadLuaPacketFromBuffer(ring));
    }

    /// <summary>
    /// The three starts cut the first frame in different places: one byte before the end splits the
    /// length prefix, two bytes put the whole prefix before the end and the payload after it, and
    /// five split the payload after three bytes.
    /// </summary>
    [Theory]
    [InlineData(RingSize - 1)]
    [InlineData(RingSize - 2)]
    [InlineData(RingSize - 5)]
    public void AFrameAcrossTheRingEndIsReadWhole(ulong startPosition)
    {
        var payload = Numbered(40);
        var ring = RingWith(Join(Frame(payload, 40), Frame(payload[..3], 3)), startPosition);

        Assert.Equal(payload, PacketReader.ReadLuaPacketFromBuffer(ring));
        // The second frame shows that the read position is right after the wrap.
        Assert.Equal(payload[..3], PacketReader.ReadLuaPacketFromBuffer(ring));
        Assert.True(ring.IsEmpty());
    }

    [Fact]
    public void AFrameCompletedByALaterReceiveIsTakenThen()
    {
        // The frame is 102 bytes long and arrives as 1, 60 and 41 bytes: half a prefix, then part
        // of the payload, then the rest.
        var frame = Frame(Numbered(100), 100);
        var ring = RingWith(frame[..1]);
        Assert.Null(PacketReader.ReadLuaPacketFromBuffer(ring));

        ring.Write(frame, 1, 60);
        Assert.Null(PacketReader.ReadLuaPacketFromBuffer(ring));
        Assert.Equal(61UL, ring.GetReadableSpace());

        ring.Write(frame, 61, frame.Length - 61);
        Assert.Equal(Numbered(100), PacketReader.ReadLuaPacketFromBuffer(ring));
    }
}
