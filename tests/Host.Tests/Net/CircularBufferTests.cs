/*
 * Tests a byte ring whose read and write counters keep growing, while positions in the array are
 * the counters modulo the capacity. The difference between the counters is the number of readable
 * bytes, which is how a full ring is told from an empty one although both positions coincide.
 * RingAt puts the counters at chosen values so that a test can place data across the array's end.
 * The rest covers limits on counts, length prefixes and the contiguous regions that socket code
 * fills and drains directly.
 */
using Corvan.Common.Network;
using GameHost.Scripting;

namespace GameHost.Host.Tests.Net;

public class CircularBufferTests
{
    private static byte[] Bytes(int count, int start = 1) => Enumerable.Range(start, count).Select(i => (byte)i).ToArray();

    /// <summary>A ring of the given size whose counters stand at the given values, its bytes filled with 0xEE.</summary>
    private static CircularBuffer RingAt(ulong size, ulong outCounter, ulong inCounter)
    {
        var ring = new CircularBuffer(size);
        ring.IncrementContiguiousWritten(outCounter);
        ring.IncrementContiguiousRead(outCounter);
        ring.GetBuffer().AsSpan().Fill(0xEE);
        ring.IncrementContiguiousWritten(inCounter - outCounter);
        return ring;
    }

    [Theory]
    [InlineData(0UL)]
    [InlineData(6UL)]
    [InlineData(262143UL)]
    public void ConstructorRefusesACapacityThatIsNotAPowerOfTwo(ulong size)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new CircularBuffer(size));
    }

    [Fact]
    public void ConstructorRefusesACapacityAboveTheSignedRange()
    {
        // 2 to the power of 63 is a power of two, so it passes that rule, but it does not fit a
        // signed 64-bit length; hence a different exception.
        Assert.Throws<OverflowException>(() => new CircularBuffer(1UL << 63));
    }

    [Fact]
    public void FullAndEmptyRingsCopyNothing()
    {
        var target = new byte[4];
        var empty = new CircularBuffer(8);
        Assert.True(empty.IsEmpty());
        Assert.Equal(0, empty.Read(target, 0, 4));
        Assert.Equal(0, empty.Peek(target, 0, 4));
        Assert.Equal(0, empty.Remove(4));

        var full = new CircularBuffer(8);
        Assert.Equal(8, full.Write(Bytes(8), 0, 8));
        Assert.True(full.IsFull());
        Assert.Equal(0, full.Write(Bytes(1), 0, 1));
        Assert.Equal(8UL, full.GetReadableSpace());
    }

    [Fact]
    public void WriteWrapsAtTheArrayEnd()
    {
        var ring = RingAt(8, 3, 6);

        Assert.Equal(4, ring.Write([1, 2, 3, 4], 0, 4));

        // The write starts at index 6: 1 and 2 fill indexes 6 and 7, then 3 and 4 go to 0 and 1.
        // The write counter is now 10, and 10 modulo 8 gives the offset 2 checked below.
        Assert.Equal(new byte[] { 3, 4, 0xEE, 0xEE, 0xEE, 0xEE, 1, 2 }, ring.GetBuffer());
        Assert.Equal(7UL, ring.GetReadableSpace());
        Assert.Equal(2UL, ring.GetContiguiousWritableOffset());
    }

    [Fact]
    public void WriteStopsWhenTheRingIsFull()
    {
        var ring = RingAt(8, 3, 6);

        // Three of eight bytes are taken, so five of the ten offered fit and the return value
        // reports the shortfall.
        Assert.Equal(5, ring.Write(Bytes(10), 0, 10));

        var all = new byte[8];
        // A count of -1 asks for everything readable.
        Assert.Equal(8, ring.Read(all, 0, -1));
        Assert.Equal(new byte[] { 0xEE, 0xEE, 0xEE, 1, 2, 3, 4, 5 }, all);
    }

    /// <summary>
    /// For Read, -1 means all readable bytes, while 0 and other negative counts take nothing.
    /// </summary>
    [Theory]
    [InlineData(-1, 4, 7, 7)]
    [InlineData(3, 4, 7, 3)]
    [InlineData(0, 4, 7, 0)]
    [InlineData(-5, 4, 7, 0)]
    public void ReadTakesAtMostTheReadableBytes(int count, int offset, int readable, int expected)
    {
        var ring = new CircularBuffer(16);
        ring.Write(Bytes(readable), 0, readable);
        var target = new byte[16];

        Assert.Equal(expected, ring.Read(target, offset, count));

        Assert.Equal(Bytes(expected), target.AsSpan(offset, expected).ToArray());
        Assert.Equal((ulong)(readable - expected), ring.GetReadableSpace());
    }

    /// <summary>
    /// Unlike Read, Remove treats -1 as nothing to do rather than as everything.
    /// </summary>
    [Theory]
    [InlineData(0, 300, 0)]
    [InlineData(-1, 300, 0)]
    [InlineData(1000, 300, 300)]
    [InlineData(100, 300, 100)]
    public void RemoveConsumesAtMostTheReadableBytes(int count, int readable, int expected)
    {
        var ring = new CircularBuffer(512);
        ring.Write(new byte[readable], 0, readable);

        Assert.Equal(expected, ring.Remove(count));
        Assert.Equal((ulong)(readable - expected), ring.GetReadableSpace());
    }

    [Fact]
    public void PeekLeavesTheBytesInPlace()
    {
        // Starting at counter 6, the five bytes occupy indexes 6, 7, 0, 1 and 2, so both peeks
        // have to join two pieces.
        var ring = RingAt(8, 6, 6);
        ring.Write(Bytes(5), 0, 5);
        var first = new byte[5];
        var second = new byte[5];

        Assert.Equal(5, ring.Peek(first, 0, 5));
        Assert.Equal(5, ring.Peek(second, 0, 5));

        Assert.Equal(Bytes(5), first);
        Assert.Equal(first, second);
        Assert.Equal(5UL, ring.GetReadableSpace());
    }

    [Fact]
    public void ACopyOutsideTheGivenArrayFailsAndMovesNothing()
    {
        var ring = new CircularBuffer(8);
        ring.Write(Bytes(4), 0, 4);

        Assert.Throws<ArgumentOutOfRangeException>(() => ring.Read(new byte[2], 0, 4));
        // Offset 1 plus count 2 ends one byte past the array. The range is refused before a
        // counter moves, so the four bytes stay readable.
        Assert.Throws<ArgumentOutOfRangeException>(() => ring.Write(new byte[2], 1, 2));
        Assert.Equal(4UL, ring.GetReadableSpace());
    }

    public static TheoryData<ulong, ulong, ulong, byte[], bool, ushort> PrefixCases => new()
    {
        // offset, read counter, write counter, bytes then written, found, size
        { 0, 6, 7, [0x34], false, 0 },
        { 0, 7, 7, [0x34, 0x12], true, 0x1234 },
        { 1, 6, 6, [0xAA, 0x34, 0x12], true, 0x1234 },
        { 2, 6, 6, [0xAA, 0xBB, 0x34, 0x12], true, 0x1234 },
        { 2, 6, 6, [0xAA, 0xBB, 0x34], false, 0 },
    };

    [Theory]
    [MemberData(nameof(PrefixCases))]
    public void PeekPckSizeReadsALittleEndianPrefixAcrossTheArrayEnd(ulong offset, ulong outCounter, ulong inCounter, byte[] written, bool found, ushort expected)
    {
        var ring = RingAt(8, outCounter, inCounter);
        // Drops the filler bytes, so the read counter catches up with the write counter and the
        // bytes written next start there. In the second case 0x34 lands at index 7 and 0x12 at
        // index 0, giving 0x1234.
        ring.Remove((int)(inCounter - outCounter));
        ring.Write(written, 0, written.Length);

        Assert.Equal(found, ring.PeekPckSize(offset, out var size));
        Assert.Equal(expected, size);
    }

    [Fact]
    public void CountersStayExactFarBeyondTheCapacity()
    {
        var ring = new CircularBuffer(8);
        var chunk = Bytes(5);
        var target = new byte[5];
        for (var round = 0; round < 10_000; round++)
        {
            Assert.Equal(5, ring.Write(chunk, 0, 5));
            Assert.Equal(5, ring.Read(target, 0, 5));
            Assert.Equal(chunk, target);
        }

        ring.Write(chunk, 0, 3);
        Assert.Equal(3UL, ring.GetReadableSpace());
        Assert.Equal(5UL, ring.GetWriteableSpace());
        // After 10,000 rounds of five bytes both counters stand at 50,000, a multiple of 8, so
        // reading is at index 0. Three more bytes put writing at index 3, with five free bytes up
        // to the array's end.
        Assert.Equal(50_000UL % 8, ring.GetContiguiousReadableOffset());
        Assert.Equal(50_003UL % 8, ring.GetContiguiousWritableOffset());
        Assert.Equal(3UL, ring.GetContiguiousReadableSpace());
        Assert.Equal(5UL, ring.GetContiguiousWritableSpace());
    }

    [Fact]
    public void ScriptsReachTheContiguousRegionMembersByTheirNames()
    {
        using var lua = new LuaEnv();
        lua.DoString("""
            local ring = dotnet.Corvan.Common.Network.CircularBuffer(8)
            ring:IncrementContiguiousWritten(6)
            ring:IncrementContiguiousRead(3)
            regions = string.format("%d %d %d %d", ring:GetContiguiousReadableOffset(), ring:GetContiguiousReadableSpace(),
              ring:GetContiguiousWritableOffset(), ring:GetContiguiousWritableSpace())
            """, "ring");

        // Six written and three read leave bytes 3 to 5 readable. Five bytes are free in all, but
        // the contiguous writable space is 2, since it stops at the end of the array.
        Assert.Equal("3 3 6 2", lua.GetGlobal<string>("regions"));
    }
}
