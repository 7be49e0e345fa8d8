/*
 * Pins down the byte layout and position rules of NetBuffer, the message type that the network
 * code and scripts share. Values are written at the write position and read from a separate read
 * position, little-endian and without type marks, so a reader must ask for them in the order they
 * were written. Strings and byte arrays carry a two-byte count in front. The later tests cover
 * growth, moves of the two positions, reads outside the data, and calls from Lua, where a single
 * Write name has to pick an overload by its value.
 */
using System.Text;
using Corvan.Common.Network;
using GameHost.Scripting;

namespace GameHost.Host.Tests.Net;

public class NetBufferTests
{
    /// <summary>
    /// The storage can be longer than the message, so only the bytes before the write position are
    /// compared.
    /// </summary>
    private static byte[] Written(NetBuffer buffer) => buffer.GetBuffer()[..buffer.GetSize()];

    /// <summary>
    /// A char takes one byte and keeps only its low eight bits: 300 - 256 = 44. Null strings and
    /// arrays are written like empty ones, as a count of 0.
    /// </summary>
    public static TheoryData<Action<NetBuffer>, byte[]> Writes => new()
    {
        { b => b.Write(true), [1] },
        { b => b.Write(false), [0] },
        { b => b.Write((char)300), [44] },
        { b => b.Write((sbyte)-2), [0xFE] },
        { b => b.Write((byte)200), [200] },
        { b => b.Write((short)-2), [0xFE, 0xFF] },
        { b => b.Write((ushort)0x1234), [0x34, 0x12] },
        { b => b.Write(0x12345678), [0x78, 0x56, 0x34, 0x12] },
        { b => b.Write(0x89ABCDEFu), [0xEF, 0xCD, 0xAB, 0x89] },
        { b => b.Write(-2L), [0xFE, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF] },
        { b => b.Write(0x0102030405060708UL), [8, 7, 6, 5, 4, 3, 2, 1] },
        { b => b.Write(1.0f), [0, 0, 0x80, 0x3F] },
        { b => b.Write(1.0), [0, 0, 0, 0, 0, 0, 0xF0, 0x3F] },
        { b => b.Write("abc"), [3, 0, 0x61, 0x62, 0x63] },
        { b => b.Write(""), [0, 0] },
        { b => b.Write((string?)null), [0, 0] },
        { b => b.Write(new byte[] { 9, 8 }), [2, 0, 9, 8] },
        { b => b.Write((byte[]?)null), [0, 0] },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void WriteAppendsLittleEndianBytes(Action<NetBuffer> write, byte[] expected)
    {
        var buffer = new NetBuffer();
        write(buffer);
        Assert.Equal(expected, Written(buffer));
    }

    [Fact]
    public void EveryValueReadsBackAsWritten()
    {
        // The message needs 57 bytes, so starting at 4 makes the buffer grow several times between
        // writes.
        var buffer = new NetBuffer(4);
        buffer.Write('x');
        buffer.Write(true);
        buffer.Write(2.5f);
        buffer.Write(-7.25);
        buffer.Write((sbyte)-5);
        buffer.Write((byte)250);
        buffer.Write((short)-300);
        buffer.Write((ushort)60000);
        buffer.Write(-70000);
        buffer.Write(4000000000u);
        buffer.Write(long.MinValue);
        buffer.Write(ulong.MaxValue);
        // Six bytes in UTF-8 (1 + 2 + 3), so the count in front must be of bytes, not of the three
        // characters.
        buffer.Write("añ€");
        buffer.Write(new byte[] { 1, 2, 3 });

        buffer.Read(out char c);
        buffer.Read(out bool flag);
        buffer.Read(out float single);
        buffer.Read(out double dbl);
        buffer.Read(out sbyte sb);
        buffer.Read(out byte ub);
        buffer.Read(out short s16);
        buffer.Read(out ushort u16);
        buffer.Read(out int s32);
        buffer.Read(out uint u32);
        buffer.Read(out long s64);
        buffer.Read(out ulong u64);
        buffer.Read(out string? text);
        buffer.Read(out byte[]? bytes);

        Assert.Equal(('x', true, 2.5f, -7.25), (c, flag, single, dbl));
        Assert.Equal(((sbyte)-5, (byte)250, (short)-300, (ushort)60000), (sb, ub, s16, u16));
        Assert.Equal((-70000, 4000000000u, long.MinValue, ulong.MaxValue), (s32, u32, s64, u64));
        Assert.Equal("añ€", text);
        Assert.Equal(new byte[] { 1, 2, 3 }, bytes);
        Assert.True(buffer.IsReadableEmpty());
    }

    [Fact]
    public void ANonzeroByteReadsAsTrue()
    {
        // The second and third arguments are the starting read and write positions.
        var buffer = new NetBuffer([2], 0, 1);
        buffer.Read(out bool value);
        Assert.True(value);
    }

    /// <summary>
    /// A count of 0 reads back as null, so a receiver cannot tell an empty field from a missing
    /// one.
    /// </summary>
    [Fact]
    public void EmptyAndMissingFieldsReadBackAsNone()
    {
        var buffer = new NetBuffer();
        buffer.Write("");
        buffer.Write((string?)null);
        buffer.Write((byte[]?)null);

        buffer.Read(out string? empty);
        buffer.Read(out string? missing);
        buffer.Read(out byte[]? array);

        Assert.Null(empty);
        Assert.Null(missing);
        Assert.Null(array);
    }

    /// <summary>
    /// The storage holds 8 bytes, but the write position is the limit. Skip(5) from 1 would end at
    /// 6, past 3, and so fails although the bytes exist.
    /// </summary>
    public static TheoryData<Action<NetBuffer>, int, int, int> ReadsPastTheEnd => new()
    {
        // read, read position, write position, size in the message
        { b => b.Read(out int _), 0, 3, 4 },
        { b => b.Read(out char _), 3, 3, 1 },
        { b => b.Skip(5), 1, 3, 5 },
        { b => b.Take(new byte[8]), 0, 3, 8 },
        { b => b.Take(new byte[8], 2, 4), 2, 3, 4 },
    };

    [Theory]
    [MemberData(nameof(ReadsPastTheEnd))]
    public void AReadPastTheWritePositionFailsAndMovesNothing(Action<NetBuffer> read, int rpos, int wpos, int size)
    {
        var buffer = new NetBuffer([1, 2, 3, 4, 5, 6, 7, 8], rpos, wpos);

        var failure = Assert.Throws<ArgumentException>(() => read(buffer));

        Assert.Equal($"协议字段错误 out of range: rpos={rpos},wpos={wpos},size={size}", failure.Message);
        // The check comes before the move, so a caller can still go on from the old position.
        Assert.Equal((rpos, wpos), (buffer.GetPosition(), buffer.GetSize()));
    }

    [Fact]
    public void AFieldBodyPastTheEndLeavesTheReadPositionAfterItsCount()
    {
        // The count says 5 but one byte follows. Reading the count moves the position to 2, and
        // the body then fails because 2 + 5 is past 3. The position is not put back.
        var buffer = new NetBuffer([5, 0, 0x61], 0, 3);

        var failure = Assert.Throws<ArgumentException>(() => buffer.Read(out string? _));

        Assert.Equal("协议字段错误 out of range: rpos=2,wpos=3,size=5", failure.Message);
        Assert.Equal(2, buffer.GetPosition());
    }

    [Fact]
    public void AFieldOver65535BytesFailsAndWritesNothing()
    {
        var buffer = new NetBuffer();
        buffer.Write((byte)1);

        Assert.Throws<ArgumentException>(() => buffer.Write(new byte[65536]));
        // The limit applies to encoded bytes: 21,846 characters of three bytes each make 65,538.
        Assert.Throws<ArgumentException>(() => buffer.Write(new string('€', 21846)));

        // Still 1, so the length is checked before the count is written and a refused field leaves
        // no half-written prefix.
        Assert.Equal(1, buffer.GetSize());
        buffer.Write(new byte[65535]);
        Assert.Equal(1 + 2 + 65535, buffer.GetSize());
    }

    /// <summary>
    /// The new capacity is the larger of twice the old one and the size needed. From 4 bytes, one
    /// more needs 5 and gets 8, while ten more need 14, which beats 8.
    /// </summary>
    [Theory]
    [InlineData(1, 8)]
    [InlineData(10, 14)]
    public void GrowthAtLeastDoublesAndKeepsTheWrittenBytes(int more, int capacity)
    {
        var buffer = new NetBuffer(4);
        buffer.Append([1, 2, 3, 4]);

        buffer.Append(new byte[more]);

        Assert.Equal(capacity, buffer.GetBuffer().Length);
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, buffer.GetBuffer()[..4]);
    }

    [Fact]
    public void ErlargeGrowsANewBufferAndMovesTheWritePosition()
    {
        var buffer = new NetBuffer(4);

        // The argument is the size to reach, not an amount to add. The write position moves to 10
        // and the new bytes are zero.
        buffer.Erlarge(10);

        Assert.Equal(10, buffer.GetBuffer().Length);
        Assert.Equal(10, buffer.GetSize());
        Assert.All(buffer.GetBuffer(), b => Assert.Equal(0, b));
    }

    [Fact]
    public void PositionsMoveAsTold()
    {
        var buffer = new NetBuffer();
        buffer.Append(Encoding.ASCII.GetBytes("0123456789"));
        Assert.Null(new NetBuffer().GetReadableBytes());

        buffer.Skip(5);
        // Skip returns the position before the move: 5 here, with 8 afterwards.
        Assert.Equal(5, buffer.Skip(3));
        Assert.Equal(8, buffer.GetPosition());
        Assert.Equal("89"u8.ToArray(), buffer.GetReadableBytes());

        buffer.ResetReadPosition();
        buffer.AdjustReadPosition(5);
        // Cutting the size to 2 also pulls the read position back from 5, so it does not stay
        // beyond the write position.
        buffer.Shrink(2);
        Assert.Equal((2, 2), (buffer.GetPosition(), buffer.GetSize()));
        Assert.Null(buffer.GetReadableBytes());

        buffer.Erlarge(6);
        buffer.SkipReadPositionToEnd();
        Assert.Equal(6, buffer.GetPosition());
        // Reset clears both positions and leaves a storage of 256 bytes.
        buffer.Reset();
        Assert.Equal((0, 0, 256), (buffer.GetPosition(), buffer.GetSize(), buffer.GetBuffer().Length));
    }

    [Fact]
    public void TakeCopiesIntoTheTargetAtItsOffset()
    {
        var buffer = new NetBuffer([1, 2, 3, 4], 0, 4);
        var target = new byte[5];

        // The offset applies to the target: bytes 1 to 3 land at indexes 1 to 3, and the slots on
        // either side stay zero.
        buffer.Take(target, 1, 3);

        Assert.Equal(new byte[] { 0, 1, 2, 3, 0 }, target);
        Assert.Equal(3, buffer.GetPosition());
    }

    [Fact]
    public void AccessesOutsideTheStorageFailWithoutTouchingMemory()
    {
        var moved = new NetBuffer([1, 2, 3], 0, 3);
        moved.AdjustReadPosition(-2);
        // Moving to a negative position succeeds; the read is what fails.
        Assert.Throws<ArgumentOutOfRangeException>(() => moved.Read(out byte _));

        var shrunk = new NetBuffer([1, 2, 3], 0, 3);
        shrunk.Shrink(10);
        // Assert.Throws wants the exact type, so the plain ArgumentException for reading past the
        // write position would not pass here.
        Assert.Throws<ArgumentOutOfRangeException>(() => shrunk.Read(out long _));

        Assert.Throws<ArgumentOutOfRangeException>(() => new NetBuffer().Append([1, 2], 1, 5));
        // Allocating an array of negative length throws OverflowException.
        Assert.Throws<OverflowException>(() => new NetBuffer(-1));
    }

    /// <summary>
    /// A Lua number goes in as one byte, so 300 becomes 44. In the last case Read gives back that
    /// 44, and 45 is written after it; the read position is then reset so that both bytes are
    /// returned.
    /// </summary>
    [Theory]
    [InlineData("buffer:Write(300)", new byte[] { 44 })]
    [InlineData("buffer:Write(true)", new byte[] { 1 })]
    [InlineData("buffer:Write('abc')", new byte[] { 3, 0, 0x61, 0x62, 0x63 })]
    [InlineData("buffer:Write(nil)", new byte[] { 0, 0 })]
    [InlineData("buffer:Write(300) buffer:Write(buffer:Read() + 1) buffer:ResetReadPosition()", new byte[] { 44, 45 })]
    public void AScriptWriteTakesTheOverloadThatItsOneValuePicks(string writes, byte[] expected)
    {
        using var lua = new LuaEnv();
        lua.DoString($"buffer = dotnet.Corvan.Common.Network.NetBuffer() {writes} written = buffer:GetReadableBytes()", "writes");

        Assert.Equal(expected, lua.GetGlobal<byte[]>("written"));
    }

    [Theory]
    [InlineData("buffer:Write(1, 2)")]
    [InlineData("buffer:Write()")]
    public void AScriptWriteWithAnotherCountOrKindOfArgumentsIsAScriptError(string write)
    {
        using var lua = new LuaEnv();
        // pcall turns the script error into false, so the script goes on and can report the size,
        // which shows that nothing was written.
        lua.DoString($"buffer = dotnet.Corvan.Common.Network.NetBuffer() ok = pcall(function() {write} end) written = buffer:GetSize()", "writes");

        Assert.False(lua.GetGlobal<bool>("ok"));
        Assert.Equal(0, lua.GetGlobal<int>("written"));
    }
}
