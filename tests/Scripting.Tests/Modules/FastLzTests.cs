/*
 * Tests the fastlz module from both sides: blocks built byte by byte check the decoder alone, and
 * round trips through Lua check the encoder against it. Binary data goes in through `SetBytes` as
 * a Lua global and comes out through `GetBytes`, since `Eval` would turn strings into UTF-8 text.
 * Other tests pin the error texts, the default level and the output limit. `Literals` and `Repeat`
 * build blocks and expected data, and `LastInstruction` walks a finished block to see how it ends.
 */
namespace GameHost.Scripting.Tests.Modules;

/// <summary>
/// Blocks below are assembled by hand from the documented block format: the level in the top three
/// bits of the first byte, literal runs (byte below 32: byte + 1 bytes follow), back references
/// (length code in the top three bits, distance - 1 split over the low five bits and the next byte).
/// </summary>
public sealed class FastLzTests : IDisposable
{
    private readonly ModuleLua _lua = new();

    /// <summary>
    /// A match copies its length code plus 2 bytes, and code 7 adds further length bytes. `0x20,
    /// 0x02` is code 1 with distance 2 + 1, so it copies 3 bytes from 3 back. With `0xE0, 0xFF`
    /// level 1 reaches 7 + 255 + 2 = 264, or 265 with the literal before it. Level 2 keeps adding
    /// while a byte is 255: 7 + 255 + 0x24 (36) + 2 = 300, plus the literal 301.
    /// </summary>
    public static TheoryData<string, byte[], byte[]> HandAssembledBlocks => new()
    {
        { "level 1 literals", [0x02, (byte)'a', (byte)'b', (byte)'c'], "abc"u8.ToArray() },
        { "level 1 short match", [0x02, (byte)'a', (byte)'b', (byte)'c', 0x20, 0x02], "abcabc"u8.ToArray() },
        { "level 1 overlapping run", [0x00, (byte)'a', 0xE0, 0x00, 0x00], Repeat((byte)'a', 10) },
        { "level 1 longest match", [0x00, (byte)'a', 0xE0, 0xFF, 0x00], Repeat((byte)'a', 265) },
        { "level 2 literals", [0x22, (byte)'a', (byte)'b', (byte)'c'], "abc"u8.ToArray() },
        { "level 2 short match", [0x22, (byte)'a', (byte)'b', (byte)'c', 0x20, 0x02], "abcabc"u8.ToArray() },
        { "level 2 chained length", [0x20, (byte)'a', 0xE0, 0xFF, 0x24, 0x00], Repeat((byte)'a', 301) },
    };

    [Theory]
    [MemberData(nameof(HandAssembledBlocks))]
    public void DecodesBlocksOfTheDocumentedFormat(string name, byte[] block, byte[] data)
    {
        _lua.SetBytes("block", block);
        Assert.True(data.SequenceEqual(_lua.GetBytes("fastlz.decompress(block)")), name);
    }

    [Fact]
    public void DistanceEscapeMeansFarOnlyAtLevelTwo()
    {
        // Random bytes make a wrong distance show up as wrong data, and 9000 of them leave room
        // for both distances, 8192 and 8448.
        var prefix = Random(9000, seed: 1);
        // Level 1: high 31 / low 255 is a plain distance of 8192.
        var near = Literals(prefix, level: 1).Concat(new byte[] { 0x3F, 0xFF }).ToArray();
        _lua.SetBytes("block", near);
        Assert.True(prefix.Concat(prefix.Skip(9000 - 8192).Take(3)).SequenceEqual(_lua.GetBytes("fastlz.decompress(block)")));
        // Level 2: the same bytes escape to a 16-bit distance: 8192 + 0x0100.
        var far = Literals(prefix, level: 2).Concat(new byte[] { 0x5F, 0xFF, 0x01, 0x00 }).ToArray();
        _lua.SetBytes("block", far);
        Assert.True(prefix.Concat(prefix.Skip(9000 - 8192 - 256).Take(4)).SequenceEqual(_lua.GetBytes("fastlz.decompress(block)")));
    }

    /// <summary>
    /// The strings are Lua expressions, not data. `noise` and `text` name globals that the test
    /// must set before it evaluates them.
    /// </summary>
    public static TheoryData<string, int> Corpus => new()
    {
        { "''", 1 },
        { "'x'", 1 },
        { "'xy'", 2 },
        { "'abc'", 1 },
        { "string.rep('abcd', 1000)", 1 },
        { "string.rep('abcd', 1000)", 2 },
        { "string.rep('\\0', 1000000)", 1 },
        { "string.rep('\\0', 1000000)", 2 },
        { "noise", 1 },
        { "noise", 2 },
        { "noise .. noise .. noise", 2 },
        { "text", 1 },
        { "text", 2 },
    };

    [Theory]
    [MemberData(nameof(Corpus))]
    public void CompressedBlocksDecodeToTheirData(string data, int level)
    {
        _lua.SetBytes("noise", Random(50000, seed: 7));
        _lua.Run("text = {} for i = 1, 3000 do text[i] = 'item ' .. i .. ' sword of ' .. (i % 17) .. ' power' end text = table.concat(text, '\\n')");
        // Passing `#d` as the maximum also proves that a limit equal to the size is enough. The
        // first byte is looked at only for non-empty data, as an empty block may have none, and
        // its top three bits hold the level minus one.
        Assert.Equal(true, _lua.Eval($"(function(d) local b = fastlz.compress(d, {level}) return fastlz.decompress(b, #d) == d and (#d == 0 or b:byte(1) >> 5 == {level - 1}) end)({data})"));
    }

    /// <summary>
    /// FastLZ's own decoder refuses a level 2 block whose last instruction is a far match (distance
    /// 8192 or more), so blocks end on a literal run as FastLZ's encoder makes them.
    /// </summary>
    [Theory]
    [InlineData("'abcde' .. string.rep('\\0', 8187) .. 'abcde'")]
    [InlineData("noise:sub(1, 9000) .. noise:sub(1, 300)")]
    [InlineData("noise:sub(1, 20000) .. noise:sub(1, 1000) .. noise:sub(9001, 9010)")]
    [InlineData("noise .. noise:sub(1, 30000)")]
    public void LevelTwoBlocksEndOnALiteralRun(string data)
    {
        // Each input repeats early bytes from at least 8192 back at its very end, which tempts the
        // encoder to finish on a far match. In the first, the second `abcde` starts 5 + 8187 =
        // 8192 bytes after the first, the shortest distance that counts as far.
        _lua.SetBytes("noise", Random(50000, seed: 11));
        _lua.Run($"data = {data} block = fastlz.compress(data, 2)");
        Assert.Equal(true, _lua.Eval("fastlz.decompress(block, #data) == data"));
        Assert.Equal("literal run", LastInstruction(_lua.GetBytes("block")));
    }

    [Fact]
    public void RepetitiveDataShrinksAndNoiseGrowsOnlyByTheLiteralMarkers()
    {
        _lua.SetBytes("noise", Random(32000, seed: 3));
        Assert.Equal(true, _lua.Eval("#fastlz.compress(string.rep('0123456789', 1000)) < 500"));
        // Data without matches costs one marker byte per 32 literals, so 32000 bytes may grow by
        // 32000 / 32 = 1000.
        Assert.Equal(true, _lua.Eval("#fastlz.compress(noise) <= 32000 + 1000"));
    }

    [Fact]
    public void LevelDefaultsToOneBelowSixtyFourKilobytesAndTwoFromThere()
    {
        Assert.Equal(0L, _lua.Eval("fastlz.compress(string.rep('a', 65535)):byte(1) >> 5"));
        Assert.Equal(1L, _lua.Eval("fastlz.compress(string.rep('a', 65536)):byte(1) >> 5"));
    }

    /// <summary>
    /// Positions in the messages count from 1. `0x60 &gt;&gt; 5` is 3, which would be level 4.
    /// `0x05` promises six literals where one follows. `0x20, 0x05` reaches 6 bytes back when only
    /// one has been written. In the last two cases `0x3F, 0xFF` calls for a 16-bit distance, first
    /// cut short by a byte, then complete but pointing 8192 bytes back.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x60, 0x41 }, "corrupt fastlz block: unknown level 4 (instruction at byte 1)")]
    [InlineData(new byte[] { 0x05, 0x41 }, "corrupt fastlz block: literal run past the end (instruction at byte 1)")]
    [InlineData(new byte[] { 0x00, 0x41, 0x20, 0x05 }, "corrupt fastlz block: match before the start of the data (instruction at byte 3)")]
    [InlineData(new byte[] { 0x00, 0x41, 0xE0 }, "corrupt fastlz block: match length past the end (instruction at byte 3)")]
    [InlineData(new byte[] { 0x00, 0x41, 0x20 }, "corrupt fastlz block: match distance past the end (instruction at byte 3)")]
    [InlineData(new byte[] { 0x20, 0x41, 0x3F, 0xFF, 0x00 }, "corrupt fastlz block: match distance past the end (instruction at byte 3)")]
    [InlineData(new byte[] { 0x20, 0x41, 0x3F, 0xFF, 0x00, 0x00 }, "corrupt fastlz block: match before the start of the data (instruction at byte 3)")]
    public void CorruptBlocksGiveAClearError(byte[] block, string error)
    {
        _lua.SetBytes("block", block);
        Assert.EndsWith(error, _lua.Error("fastlz.decompress(block)"));
    }

    [Fact]
    public void OutputIsBoundedByMaxSize()
    {
        Assert.EndsWith("fastlz block decompresses to more than 1000 bytes",
            _lua.Error("fastlz.decompress(fastlz.compress(string.rep('a', 100000)), 1000)"));
        Assert.Equal(1000L, _lua.Eval("#fastlz.decompress(fastlz.compress(string.rep('a', 1000)), 1000)"));
    }

    /// <summary>
    /// The digits and letters make 32 bytes, the longest single literal run, so 31 must fail and 32
    /// pass. The repeated `abcdefgh` is 8 * 655360 = 5 &lt;&lt; 20 bytes, which tries the same edge
    /// on long matches.
    /// </summary>
    [Theory]
    [InlineData("('0123456789abcdefghijklmnopqrstuv')", 10)]
    [InlineData("('0123456789abcdefghijklmnopqrstuv')", 31)]
    [InlineData("('0123456789abcdefghijklmnopqrstuv')", 32)]
    [InlineData("string.rep('x', 1000)", 999)]
    [InlineData("string.rep('x', 1000)", 1000)]
    [InlineData("string.rep('abcdefgh', 655360)", 4 << 20)]
    [InlineData("string.rep('abcdefgh', 655360)", 5 << 20)]
    public void MaxSizeIsTheExactLimit(string data, int maxSize)
    {
        _lua.Run($"data = {data} block = fastlz.compress(data)");
        var size = (long)_lua.Eval("#data")!;
        if (size <= maxSize) Assert.Equal(true, _lua.Eval($"fastlz.decompress(block, {maxSize}) == data"));
        else Assert.EndsWith($"fastlz block decompresses to more than {maxSize} bytes", _lua.Error($"fastlz.decompress(block, {maxSize})"));
    }

    [Fact]
    public void WithoutMaxSizeTheLimitIsSixtyFourMebibytes()
    {
        _lua.Run("block = fastlz.compress(string.rep('a', 64 << 20))");
        Assert.Equal(64L << 20, _lua.Eval("#fastlz.decompress(block)"));
        _lua.Run("block = fastlz.compress(string.rep('a', (64 << 20) + 1))");
        Assert.EndsWith("fastlz block decompresses to more than 67108864 bytes", _lua.Error("fastlz.decompress(block)"));
        // A ten-byte pattern of 70 MiB checks the limit on matches with a distance above 1 too.
        _lua.Run("block = fastlz.compress(string.rep('0123456789', 7 << 20))");
        Assert.EndsWith("fastlz block decompresses to more than 67108864 bytes", _lua.Error("fastlz.decompress(block)"));
    }

    [Fact]
    public void LengthBombStopsAtTheDefaultLimitWithoutAllocatingIt()
    {
        // One literal, then a match whose length is 7 + 400,000 * 255 + 2, so about 400 KB of
        // input claims some 102 million bytes of output.
        var bomb = new byte[] { 0x20, 0x41, 0xE0 }.Concat(Repeat(0xFF, 400_000)).Concat(new byte[] { 0x00, 0x00 }).ToArray();
        _lua.SetBytes("block", bomb);
        // Read after `SetBytes`, so that building the block is not counted. The counter covers
        // managed memory of this thread alone, which keeps tests on other threads out of the
        // figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.EndsWith("fastlz block decompresses to more than 67108864 bytes", _lua.Error("fastlz.decompress(block)"));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 16 << 20);
    }

    [Theory]
    [InlineData("fastlz.compress('abc', 3)", "bad argument #2 to 'compress' (level must be 1 or 2)")]
    [InlineData("fastlz.compress({})", "bad argument #1 to 'compress' (string expected, got table)")]
    [InlineData("fastlz.decompress()", "bad argument #1 to 'decompress' (string expected, got no value)")]
    [InlineData("fastlz.decompress('', -1)", "bad argument #2 to 'decompress' (maxsize must not be negative)")]
    [InlineData("fastlz.decompress('', 'x')", "bad argument #2 to 'decompress' (number expected, got string)")]
    public void BadArgumentsAreRefused(string call, string error) => Assert.EndsWith(error, _lua.Error(call));

    /// <summary>The kind of a block's last instruction, walking the instructions as the block format lays them out.</summary>
    private static string LastInstruction(byte[] block)
    {
        // The block must be non-empty and well formed, as the walk checks no bounds within an
        // instruction. Masking off the level bits leaves the first control byte below 32, so a
        // block opens with a literal run.
        var levelTwo = block[0] >> 5 == 1;
        var control = block[0] & 31;
        var at = 1;
        while (true)
        {
            var kind = control < 32 ? "literal run" : "match";
            if (control < 32) at += control + 1;
            else
            {
                // The loop body is empty because the condition does the stepping: `at++` runs
                // before `levelTwo` is tested, so level 1 skips exactly one length byte and level
                // 2 goes on until a byte other than 255.
                if (control >> 5 == 7)
                    while (block[at++] == 255 && levelTwo) { }
                // `at` now stands on the low distance byte. The escape value 255 is followed by
                // two more bytes, so a far match skips 3 and a near one 1.
                var far = levelTwo && (control & 31) == 31 && block[at] == 255;
                at += far ? 3 : 1;
                if (far) kind = "far match";
            }
            if (at >= block.Length) return kind;
            control = block[at++];
        }
    }

    private static byte[] Repeat(byte value, int count) => Enumerable.Repeat(value, count).ToArray();

    private static byte[] Random(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>The data as literal runs of at most 32 bytes, with the level marked in the first byte.</summary>
    private static byte[] Literals(byte[] data, int level)
    {
        // Needs at least one byte of data, since the level goes into `block[0]`. A run of 32 is
        // stored as 31, which leaves the top three bits clear for the level: a full first run at
        // level 2 starts with `0x3F`.
        var block = new List<byte>();
        foreach (var run in data.Chunk(32))
        {
            block.Add((byte)(run.Length - 1));
            block.AddRange(run);
        }
        block[0] |= (byte)((level - 1) << 5);
        return block.ToArray();
    }

    public void Dispose() => _lua.Dispose();
}
