/*
 * Checks how SendDoubleBuffer cuts payloads into length-prefixed frames and how it hands out and
 * reuses the blocks that hold them. A reader calls GetSendData for a block, an offset and a size,
 * then RemoveSendData with the number of bytes it sent; Drain repeats this pair until nothing is
 * left. Frames parses the drained bytes back into lengths and payload, so the framing tests check
 * both at once.
 */
using System.Text;
using Corvan.Common.Network;

namespace GameHost.Host.Tests.Net;

public class SendDoubleBufferTests
{
    private const int BlockSize = 262144;

    /// <summary>Everything the buffer holds, drained the way the send loop drains it, and the blocks it came from.</summary>
    private static (byte[] Bytes, List<byte[]> Blocks) Drain(SendDoubleBuffer buffer)
    {
        var sent = new List<byte>();
        var blocks = new List<byte[]>();
        while (buffer.GetSendData(out var offset, out var size) is { } data)
        {
            sent.AddRange(data.AsSpan(offset, size).ToArray());
            // Keeps the array itself and not a copy, so that tests can tell by identity whether a
            // block was used again.
            blocks.Add(data);
            buffer.RemoveSendData(size);
        }
        return ([.. sent], blocks);
    }

    /// <summary>The length prefixes of a stream's frames, checking that their payloads join to the given bytes.</summary>
    private static List<int> Frames(byte[] stream, byte[] payload)
    {
        var frames = new List<int>();
        var joined = new List<byte>();
        for (var offset = 0; offset < stream.Length;)
        {
            // The low byte comes first: 0x43, 0x0D reads as 0x0D43, which is 3395.
            var length = stream[offset] | stream[offset + 1] << 8;
            joined.AddRange(stream.AsSpan(offset + 2, length).ToArray());
            frames.Add(length);
            offset += 2 + length;
        }
        Assert.Equal(payload, joined);
        return frames;
    }

    /// <summary>
    /// A frame carries at most 65535 bytes, and a full one promises another. A payload that is an
    /// exact multiple therefore ends with an empty frame, as 65535 and 131070 do, while 200000 is
    /// three full frames and 3395 bytes.
    /// </summary>
    public static TheoryData<int, int[]> PayloadFrames => new()
    {
        { 0, [0] },
        { 10, [10] },
        { 65534, [65534] },
        { 65535, [65535, 0] },
        { 65536, [65535, 1] },
        { 131070, [65535, 65535, 0] },
        { 200000, [65535, 65535, 65535, 3395] },
    };

    [Theory]
    [MemberData(nameof(PayloadFrames))]
    public void WriteLuaBufferFramesAPayloadInChunksEndedByAShorterFrame(int length, int[] frameLengths)
    {
        var payload = new byte[length];
        new Random(length).NextBytes(payload);
        var buffer = new SendDoubleBuffer(BlockSize);

        buffer.WriteLuaBuffer(payload);

        // Each frame adds a two-byte prefix, so 200000 bytes in four frames count as 200008.
        Assert.Equal(length + 2 * frameLengths.Length, buffer.GetSendDataSize());
        var frames = Frames(Drain(buffer).Bytes, payload);
        Assert.Equal(frameLengths, frames);
        Assert.Equal(0, buffer.GetSendDataSize());
    }

    [Fact]
    public void PrefixesAreLittleEndian()
    {
        var buffer = new SendDoubleBuffer(BlockSize);
        buffer.WriteLuaBuffer(new byte[200000]);

        var stream = Drain(buffer).Bytes;

        Assert.Equal(new byte[] { 0xFF, 0xFF }, stream[..2]);
        // Three full frames take 65537 bytes each with their prefixes, so the fourth prefix starts
        // at 196611.
        Assert.Equal(new byte[] { 0x43, 0x0D }, stream.AsSpan(3 * 65537, 2).ToArray());
    }

    /// <summary>
    /// Lengths count UTF-8 bytes, not characters: one for a and two each for ñ and é make 5. An
    /// empty text still sends an empty frame.
    /// </summary>
    [Theory]
    [InlineData("añé", 5, new[] { 5 })]
    [InlineData("", 0, new[] { 0 })]
    public void WriteLuaStringBufferFramesTheUtf8Bytes(string text, int byteCount, int[] frameLengths)
    {
        var buffer = new SendDoubleBuffer(BlockSize);

        buffer.WriteLuaStringBuffer(text);

        var frames = Frames(Drain(buffer).Bytes, Encoding.UTF8.GetBytes(text));
        Assert.Equal(byteCount, frames.Sum());
        Assert.Equal(frameLengths, frames);
    }

    [Fact]
    public void WriteLuaStringBufferChunksALongText()
    {
        // 23333 euro signs of three bytes each and one "a" make 70000 bytes, which leaves 4465
        // after the first full frame.
        var text = new string('€', 70000 / 3) + "a";
        var buffer = new SendDoubleBuffer(BlockSize);

        buffer.WriteLuaStringBuffer(text);

        var stream = Drain(buffer).Bytes;
        Assert.Equal([65535, 4465], Frames(stream, Encoding.UTF8.GetBytes(text)));
    }

    [Fact]
    public void AMissingPayloadFailsAndWritesNothing()
    {
        var buffer = new SendDoubleBuffer(BlockSize);

        Assert.Throws<ArgumentNullException>(() => buffer.WriteLuaBuffer(null!));
        Assert.Throws<ArgumentNullException>(() => buffer.WriteLuaStringBuffer(null!));

        Assert.Equal(0, buffer.GetSendDataSize());
        // A stray prefix or a half-written frame from the failed calls would show up in front of
        // these three bytes.
        buffer.WriteLuaBuffer([7]);
        Assert.Equal(new byte[] { 1, 0, 7 }, Drain(buffer).Bytes);
    }

    [Fact]
    public void ANewBufferHasNothingToSend()
    {
        var buffer = new SendDoubleBuffer(BlockSize);

        Assert.Null(buffer.GetSendData(out var offset, out var size));
        Assert.Equal((0, 0), (offset, size));
    }

    [Fact]
    public void AWritePastOneBlockQueuesItAndTheBlocksDrainInOrder()
    {
        // 299990 bytes need five frames, whose prefixes add 10 bytes and bring the total to a
        // round 300000.
        var payloadBytes = 300000 - 2 * 5;
        var buffer = new SendDoubleBuffer(BlockSize);
        buffer.WriteLuaBuffer(new byte[payloadBytes]);
        Assert.Equal(300000, buffer.GetSendDataSize());

        var first = buffer.GetSendData(out var offset, out var size);
        Assert.NotNull(first);
        // The first block is filled to its last byte even though that cuts the fourth frame, which
        // goes on in the second block. Frames and blocks have no common boundaries.
        Assert.Equal((0, BlockSize), (offset, size));
        buffer.RemoveSendData(size);
        Assert.Equal(300000 - BlockSize, buffer.GetSendDataSize());

        var second = buffer.GetSendData(out offset, out size);
        Assert.NotSame(first, second);
        Assert.Equal((0, 300000 - BlockSize), (offset, size));
        buffer.RemoveSendData(size);
        Assert.Equal(0, buffer.GetSendDataSize());
        Assert.Null(buffer.GetSendData(out _, out _));
    }

    [Fact]
    public void APartialSendLeavesTheRestOfTheSameBlock()
    {
        var buffer = new SendDoubleBuffer(BlockSize);
        // With its prefix this is 100 bytes. After 40 are removed, the same block is offered from
        // offset 40 with 60 left, and removing 61 is refused.
        buffer.WriteLuaBuffer(new byte[98]);

        var data = buffer.GetSendData(out _, out var size);
        buffer.RemoveSendData(40);

        Assert.Same(data, buffer.GetSendData(out var offset, out var rest));
        Assert.Equal((40, size - 40), (offset, rest));
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer.RemoveSendData(rest + 1));
    }

    [Fact]
    public void SteadyTrafficReusesTwoBlocks()
    {
        var buffer = new SendDoubleBuffer(BlockSize);
        var blocks = new HashSet<byte[]>(ReferenceEqualityComparer.Instance);
        for (var round = 0; round < 10; round++)
        {
            buffer.WriteLuaBuffer(new byte[100]);
            var data = buffer.GetSendData(out _, out var size)!;
            blocks.Add(data);
            buffer.RemoveSendData(size);
        }
        // Each round drains the buffer before the next write, so ten rounds need no more than two
        // arrays between them.
        Assert.Equal(2, blocks.Count);
    }

    [Fact]
    public void BurstsReuseTheBlocksOfEarlierBursts()
    {
        var buffer = new SendDoubleBuffer(BlockSize);
        var blocks = new HashSet<byte[]>(ReferenceEqualityComparer.Instance);

        for (var burst = 0; burst < 10; burst++)
        {
            // The payload fills four blocks by itself, and the 34 prefix bytes of its 17 frames
            // spill into a fifth.
            buffer.WriteLuaBuffer(new byte[4 * BlockSize]);
            blocks.UnionWith(Drain(buffer).Blocks);
        }

        // Without reuse, ten bursts of five blocks would show 50 different arrays. The set stops
        // at six, one more than a single burst fills.
        Assert.Equal(6, blocks.Count);
    }
}
