using Corvan.Common.Network;
using static GameHost.Host.Tests.Net.Frames;

namespace GameHost.Host.Tests.Net;

/// <summary>
/// Random byte streams, cut into random receives the way the connection receives them, against a
/// plain reading of the frame format over the whole stream.
/// </summary>
public class PacketReaderFuzzTests
{
    private const int RingSize = 262144;

    [Fact]
    public void RandomStreamsInRandomReceivesGiveThePacketsOfTheFormat()
    {
        var closes = 0;
        var chunkedPackets = 0;
        for (var seed = 0; seed < 300; seed++)
        {
            var random = new Random(seed);
            var stream = RandomStream(random);

            var (packets, closed) = Receive(stream, random);

            var (expected, overflow) = Expected(stream);
            Assert.Equal(expected.Count, packets.Count);
            for (var i = 0; i < expected.Count; i++) Assert.True(expected[i].AsSpan().SequenceEqual(packets[i]), $"seed {seed}, packet {i}");
            Assert.Equal(overflow, closed);
            closes += closed ? 1 : 0;
            chunkedPackets += packets.Count(packet => packet.Length >= Chunk);
        }

        // The streams reach both the chunk joining and the full-ring close.
        Assert.InRange(closes, 10, 290);
        Assert.True(chunkedPackets > 50, $"{chunkedPackets} chunked packets");
    }

    /// <summary>Feeds the stream as the connection does; a full ring with no whole packet in it ends the connection.</summary>
    private static (List<byte[]> Packets, bool Closed) Receive(byte[] stream, Random random)
    {
        var ring = new CircularBuffer(RingSize);
        var packets = new List<byte[]>();
        for (var offset = 0; offset < stream.Length;)
        {
            var room = (int)ring.GetContiguiousWritableSpace();
            var count = Math.Min(Math.Min(room, random.Next(1, 70000)), stream.Length - offset);
            stream.AsSpan(offset, count).CopyTo(ring.GetBuffer().AsSpan((int)ring.GetContiguiousWritableOffset()));
            ring.IncrementContiguiousWritten((ulong)count);
            offset += count;

            while (PacketReader.ReadLuaPacketFromBuffer(ring) is { } packet)
            {
                Assert.InRange(packet.Length, 0, RingSize);
                packets.Add(packet);
            }
            if (ring.IsFull()) return (packets, true);
        }
        return (packets, false);
    }

    /// <summary>The packets of the whole stream in order, and whether one of them can never fit the ring.</summary>
    private static (List<byte[]> Packets, bool Overflow) Expected(byte[] stream)
    {
        var packets = new List<byte[]>();
        var offset = 0;
        while (true)
        {
            var packet = new List<byte>();
            var end = offset;
            while (true)
            {
                if (end - offset > RingSize - 2 || end + 2 > stream.Length) return (packets, stream.Length - offset >= RingSize);
                var length = stream[end] | stream[end + 1] << 8;
                if (end + 2 + length - offset > RingSize || end + 2 + length > stream.Length) return (packets, stream.Length - offset >= RingSize);
                packet.AddRange(stream.AsSpan(end + 2, length).ToArray());
                end += 2 + length;
                if (length < Chunk) break;
            }
            packets.Add([.. packet]);
            offset = end;
        }
    }

    /// <summary>Packets of telling lengths (empty, short, just under a chunk, up to six chunks long), mixed with runs of random bytes.</summary>
    private static byte[] RandomStream(Random random)
    {
        var parts = new List<byte[]>();
        var total = 0;
        var limit = random.Next(0, 1_000_000);
        while (total < limit)
        {
            var part = random.Next(8) == 0 ? RandomBytes(random, random.Next(1, 5000)) : RandomPacket(random);
            parts.Add(part);
            total += part.Length;
        }
        return Join([.. parts]);
    }

    private static byte[] RandomPacket(Random random)
    {
        var chunks = random.Next(4) == 0 ? random.Next(1, 7) : 0;
        var last = random.Next(4) switch
        {
            0 => 0,
            1 => Chunk - 1,
            2 => random.Next(0, Chunk),
            _ => random.Next(0, 200),
        };
        var frames = Enumerable.Range(0, chunks).Select(_ => Frame(RandomBytes(random, Chunk), Chunk)).Append(Frame(RandomBytes(random, last), last));
        return Join([.. frames]);
    }

    private static byte[] RandomBytes(Random random, int count)
    {
        var bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }
}
