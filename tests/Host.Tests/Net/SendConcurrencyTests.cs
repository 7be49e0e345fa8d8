/*
 * Runs the sending side against the reading side: several writers frame packets into one
 * SendDoubleBuffer while the test thread moves the bytes through a ring to PacketReader. Payload
 * stamps each packet with its writer and number, and Check uses the stamp to find torn packets. A
 * second test walks through the handover between a writer and a send loop that is about to stop,
 * step by step on one thread.
 */
using System.Buffers.Binary;
using Corvan.Common.Network;

namespace GameHost.Host.Tests.Net;

/// <summary>Framing and sending at the same time, on real threads.</summary>
public class SendConcurrencyTests
{
    /// <summary>A payload that names its writer and number and repeats them, so a torn or mixed packet shows.</summary>
    internal static byte[] Payload(int writer, int number, int length)
    {
        // Eight bytes are the least that hold both numbers. Bytes after the last full group of
        // eight stay zero, and Check compares those as well.
        var payload = new byte[Math.Max(length, 8)];
        for (var i = 0; i + 8 <= payload.Length; i += 8)
        {
            BinaryPrimitives.WriteInt32LittleEndian(payload.AsSpan(i), writer);
            BinaryPrimitives.WriteInt32LittleEndian(payload.AsSpan(i + 4), number);
        }
        return payload;
    }

    internal static (int Writer, int Number) Check(byte[] packet)
    {
        var writer = BinaryPrimitives.ReadInt32LittleEndian(packet);
        var number = BinaryPrimitives.ReadInt32LittleEndian(packet.AsSpan(4));
        // Rebuilds the packet from its own first eight bytes and its length, so a foreign or
        // missing piece further on breaks the match.
        Assert.True(packet.AsSpan().SequenceEqual(Payload(writer, number, packet.Length)), $"packet {writer}/{number} is torn");
        return (writer, number);
    }

    /// <summary>
    /// Numbers divisible by 97 give packets longer than one frame can carry, such as 70,097 bytes
    /// for 97; the others stay between 8 and 307 bytes.
    /// </summary>
    internal static int LengthOf(int number) => number % 97 == 0 ? 70_000 + number : 8 + number % 300;

    [Fact]
    public void WritersOnSeveralThreadsAndOneDrainingThreadKeepEveryPacketWholeAndInOrder()
    {
        const int writers = 3;
        const int perWriter = 1500;
        var blocks = new SendDoubleBuffer(262144);
        var ring = new CircularBuffer(1 << 20);
        // The extra participant is the test thread, so writing and draining start together.
        using var start = new Barrier(writers + 1);
        var threads = Enumerable.Range(0, writers).Select(writer => new Thread(() =>
        {
            start.SignalAndWait(Timing.Patience);
            for (var n = 0; n < perWriter; n++) blocks.WriteLuaBuffer(Payload(writer, n, LengthOf(n)));
        })).ToList();
        threads.ForEach(thread => thread.Start());
        start.SignalAndWait(Timing.Patience);

        var next = new int[writers];
        var received = 0;
        var deadline = DateTime.UtcNow + Timing.Patience;
        while (received < writers * perWriter && DateTime.UtcNow < deadline)
        {
            if (blocks.GetSendData(out var offset, out var size) is not { } data) continue;
            // The ring may have less room than the block offers. Only what was copied is removed,
            // so the rest is offered again on the next pass.
            var taken = Math.Min(size, (int)ring.GetWriteableSpace());
            ring.Write(data, offset, taken);
            blocks.RemoveSendData(taken);
            while (PacketReader.ReadLuaPacketFromBuffer(ring) is { } packet)
            {
                var (writer, number) = Check(packet);
                // Order is checked per writer, since packets of different writers may interleave
                // freely.
                Assert.Equal(next[writer]++, number);
                received++;
            }
        }

        Assert.All(threads, thread => Assert.True(thread.Join(Timing.Patience)));
        Assert.Equal(writers * perWriter, received);
        Assert.Equal(0, blocks.GetSendDataSize());
    }

    [Fact]
    public void BytesFramedAfterTheLoopFoundNothingKeepTheLoopGoingAndItEndsOnlyWhenTheyAreSent()
    {
        var blocks = new SendDoubleBuffer(1024);
        var flag = new SendLoopFlag();
        Assert.True(flag.TryTake());
        Assert.Null(blocks.GetSendData(out _, out _));

        // The loop has found nothing; before it lets go, a writer frames a packet and finds the flag up.
        blocks.WriteLuaBuffer([1, 2, 3]);
        Assert.False(flag.TryTake());

        // True means that bytes are waiting and the flag stays taken, so the running loop must go
        // on; the writer was refused the flag and will not start another loop. Once the bytes are
        // removed, the same call returns false and frees the flag.
        Assert.True(flag.LetGoUnlessPending(blocks), "the loop ended with a packet waiting and no loop to send it");
        Assert.False(flag.TryTake());
        var data = blocks.GetSendData(out var offset, out var size);
        Assert.Equal(new byte[] { 3, 0, 1, 2, 3 }, data.AsSpan(offset, size).ToArray());
        blocks.RemoveSendData(size);

        Assert.False(flag.LetGoUnlessPending(blocks));
        Assert.True(flag.TryTake());
    }
}
