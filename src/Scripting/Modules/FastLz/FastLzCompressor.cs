using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using static GameHost.Scripting.Modules.FastLz.FastLzFormat;

namespace GameHost.Scripting.Modules.FastLz;

/// <summary>
/// Writes FastLZ blocks: a 3-byte hash of each position searched finds the last earlier position
/// with the same hash, and a match there of 3 bytes or more (5 for a far match at level 2) becomes a
/// back reference. Where matches are not found, the search steps further and further, so data that
/// does not compress passes quickly as literal runs. As FastLZ's own encoder does, no match starts in the last 13 bytes or reaches into the
/// last 4, so a block always ends with a literal run (FastLZ's decoder refuses a block that ends
/// with a far match).
/// </summary>
internal static unsafe class FastLzCompressor
{
    private const int HashBits = 13;
    private const int NoMatchTail = 13;
    private const int LiteralTail = 4;

    /// <summary>After each 2^SkipShift positions in a row without a match, the search steps one byte further.</summary>
    private const int SkipShift = 5;

    /// <summary>The largest block that <paramref name="inputLength"/> bytes can compress to.</summary>
    public static int MaxCompressedLength(int inputLength) => inputLength + (inputLength + MaxLiteralRun - 1) / MaxLiteralRun;

    /// <summary>Writes the block into <paramref name="output"/> (at least <see cref="MaxCompressedLength"/> bytes) and returns its length.</summary>
    public static int Compress(ReadOnlySpan<byte> input, int level, Span<byte> output)
    {
        if (input.IsEmpty) return 0;
        if (output.Length < MaxCompressedLength(input.Length)) throw new ArgumentException("output too small", nameof(output));
        var table = stackalloc int[1 << HashBits];
        new Span<int>(table, 1 << HashBits).Clear();
        int written;
        fixed (byte* source = input)
        fixed (byte* destination = output)
            written = (int)((level == 1
                ? Encode<FastLzLevel1>(source, input.Length, destination, destination + output.Length, table)
                : Encode<FastLzLevel2>(source, input.Length, destination, destination + output.Length, table)) - destination);
        output[0] |= (byte)((level - 1) << 5);
        return written;
    }

    private static byte* Encode<TLevel>(byte* start, int length, byte* op, byte* opEnd, int* table) where TLevel : struct, IFastLzLevel
    {
        var end = start + length;
        var anchor = start;
        var ip = start;
        var searchEnd = end - NoMatchTail;
        var matchEnd = end - LiteralTail;
        var maxDistance = (uint)(TLevel.IsTwo ? Level2MaxDistance : Level1MaxDistance);
        var misses = 0;
        while (ip < searchEnd)
        {
            var word = Read64(ip);
            var hash = Hash((uint)word);
            var reference = start + table[hash];
            table[hash] = (int)(ip - start);
            var distance = (uint)(ip - reference);
            var difference = distance - 1 < maxDistance ? Read64(reference) ^ word : 1;
            if ((uint)difference << 8 != 0)
            {
                ip += 1 + (misses++ >> SkipShift);
                continue;
            }
            var matched = difference != 0
                ? BitOperations.TrailingZeroCount(difference) >> 3
                : sizeof(ulong) + CommonLength(reference + sizeof(ulong), ip + sizeof(ulong), matchEnd);
            if (TLevel.IsTwo && distance > Level2NearDistance && matched < Level2MinFarMatch)
            {
                ip += 1 + (misses++ >> SkipShift);
                continue;
            }
            misses = 0;
            if (ip != anchor) op = ShortLiterals(anchor, ip, end, op, opEnd);
            op = TLevel.IsTwo ? Level2Match(op, matched, distance) : Level1Match(op, matched, distance);
            ip += matched;
            var tail = Read32(ip - 2);
            table[Hash(tail)] = (int)(ip - 2 - start);
            table[Hash(tail >> 8)] = (int)(ip - 1 - start);
            anchor = ip;
        }
        return Literals(anchor, end, op);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Read32(byte* at) => Unsafe.ReadUnaligned<uint>(at);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Read64(byte* at) => Unsafe.ReadUnaligned<ulong>(at);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Hash(uint word) => (int)(((word & 0xFFFFFF) * 2654435769u) >> (32 - HashBits));

    /// <summary>How many bytes from <paramref name="reference"/> equal those from <paramref name="at"/>, which stops at <paramref name="limit"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int CommonLength(byte* reference, byte* at, byte* limit)
    {
        var from = at;
        while (at + 8 <= limit)
        {
            var difference = Unsafe.ReadUnaligned<ulong>(reference) ^ Unsafe.ReadUnaligned<ulong>(at);
            if (difference != 0) return (int)(at - from) + BitOperations.TrailingZeroCount(difference) / 8;
            reference += 8;
            at += 8;
        }
        while (at < limit && *reference == *at)
        {
            reference++;
            at++;
        }
        return (int)(at - from);
    }

    /// <summary>Literals between matches: a run of at most 32 bytes is copied as one 32-byte word where both buffers have room.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte* ShortLiterals(byte* from, byte* to, byte* end, byte* op, byte* opEnd)
    {
        var count = (uint)(to - from);
        if (count - 1 >= MaxLiteralRun || end - from < MaxLiteralRun || opEnd - op <= MaxLiteralRun) return Literals(from, to, op);
        *op = (byte)(count - 1);
        Unsafe.CopyBlockUnaligned(op + 1, from, MaxLiteralRun);
        return op + 1 + count;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte* Literals(byte* from, byte* to, byte* op)
    {
        while (to - from >= MaxLiteralRun)
        {
            *op++ = MaxLiteralRun - 1;
            Unsafe.CopyBlockUnaligned(op, from, MaxLiteralRun);
            op += MaxLiteralRun;
            from += MaxLiteralRun;
        }
        var count = (uint)(to - from);
        if (count == 0) return op;
        *op++ = (byte)(count - 1);
        Unsafe.CopyBlockUnaligned(op, from, count);
        return op + count;
    }

    /// <summary>A level 1 back reference; a match longer than one instruction holds is split.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte* Level1Match(byte* op, int length, uint distance)
    {
        var offset = distance - 1;
        while (length > Level1MaxMatch)
        {
            op = Level1Instruction(op, Level1MaxMatch - 2, offset);
            length -= Level1MaxMatch - 2;
        }
        return Level1Instruction(op, length, offset);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte* Level1Instruction(byte* op, int length, uint offset)
    {
        var code = length - 2;
        if (code < 7)
        {
            *op++ = (byte)(code << 5 | (int)(offset >> 8));
        }
        else
        {
            *op++ = (byte)(7 << 5 | (int)(offset >> 8));
            *op++ = (byte)(code - 7);
        }
        *op++ = (byte)offset;
        return op;
    }

    /// <summary>A level 2 back reference; a far one takes the distance escape and a 16-bit distance after it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte* Level2Match(byte* op, int length, uint distance)
    {
        var code = length - 2;
        var far = distance > Level2NearDistance;
        var offset = far ? DistanceEscape : distance - 1;
        op = code < 7 ? Level2Code(op, code, offset) : Level2LongCode(op, code, offset);
        *op++ = (byte)offset;
        if (!far) return op;
        BinaryPrimitives.WriteUInt16BigEndian(new Span<byte>(op, 2), (ushort)(distance - Level2NearDistance - 1));
        return op + 2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static byte* Level2Code(byte* op, int code, uint offset)
    {
        *op = (byte)(code << 5 | (int)(offset >> 8));
        return op + 1;
    }

    /// <summary>Length code 7, then bytes of 255 while the rest of the length is that large, then the rest.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte* Level2LongCode(byte* op, int code, uint offset)
    {
        op = Level2Code(op, 7, offset);
        var extra = code - 7;
        for (; extra >= 255; extra -= 255) *op++ = 255;
        *op++ = (byte)extra;
        return op;
    }
}
