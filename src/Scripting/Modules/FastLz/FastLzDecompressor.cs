using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using static GameHost.Scripting.Modules.FastLz.FastLzFormat;

namespace GameHost.Scripting.Modules.FastLz;

/// <summary>
/// Reads FastLZ blocks into a native buffer that grows by doubling, never past the caller's limit.
/// Every instruction is checked against the end of the block and the start of the data.
/// </summary>
internal static unsafe class FastLzDecompressor
{
    /// <summary>Room reserved past the data so short copies can move whole 8- and 32-byte words.</summary>
    private const int Slack = 32;

    /// <summary>
    /// Decodes a block and hands the data to <paramref name="use"/>; throws <see cref="ModuleException"/>
    /// for a corrupt block or one larger than <paramref name="maxSize"/>.
    /// </summary>
    public static void Decompress<TState>(ReadOnlySpan<byte> block, long maxSize, ReadOnlySpanAction<byte, TState> use, TState state)
    {
        if (block.IsEmpty)
        {
            use([], state);
            return;
        }
        var level = (block[0] >> 5) + 1;
        if (level > 2) throw Corrupt($"unknown level {level}", 0);
        var decoder = new Decoder(maxSize);
        using var output = new NativeBuffer(InitialSize(block.Length, maxSize));
        fixed (byte* source = block)
        {
            while (true)
            {
                var capacity = Math.Min(output.Capacity - Slack, maxSize);
                var done = level == 1
                    ? decoder.Run<FastLzLevel1>(source, block.Length, output.Start, capacity)
                    : decoder.Run<FastLzLevel2>(source, block.Length, output.Start, capacity);
                if (done) break;
                Grow(output, decoder.Needed, maxSize);
            }
        }
        use(new ReadOnlySpan<byte>(output.Start, (int)decoder.Written), state);
    }

    private static int InitialSize(int blockLength, long maxSize) =>
        (int)Math.Min(Math.Min(maxSize, (long)blockLength * 8), Array.MaxLength - Slack) + Slack;

    private static void Grow(NativeBuffer output, long needed, long maxSize)
    {
        if (needed > maxSize || needed > Array.MaxLength - Slack) throw TooLarge(maxSize);
        output.Resize((int)(Math.Min(Math.Min(Math.Max(needed, (output.Capacity - Slack) * 2L), maxSize), Array.MaxLength - Slack) + Slack));
    }

    private static ModuleException Corrupt(string reason, long offset) =>
        new($"corrupt fastlz block: {reason} (instruction at byte {offset + 1})");

    private static ModuleException TooLarge(long maxSize) => new($"fastlz block decompresses to more than {maxSize} bytes");

    /// <summary>The decoding position, kept across buffer growth.</summary>
    private struct Decoder(long maxSize)
    {
        private long _read;

        public long Written { get; private set; }

        /// <summary>The size the instruction that did not fit needs.</summary>
        public long Needed { get; private set; }

        /// <summary>
        /// Decodes into <paramref name="destination"/> (room for <paramref name="capacity"/> bytes and the slack);
        /// true at the end of the block, false when the next instruction needs a larger buffer.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Run<TLevel>(byte* source, int length, byte* destination, long capacity) where TLevel : struct, IFastLzLevel
        {
            var ip = source + _read;
            var end = source + length;
            var op = destination + Written;
            var limit = destination + capacity;
            var control = _read == 0 ? *ip++ & 31 : *ip++;
            while (true)
            {
                var instruction = ip - 1;
                if (control < 32)
                {
                    var count = control + 1;
                    if (end - ip < count) throw Corrupt("literal run past the end", instruction - source);
                    if (limit - op < count) return Suspend(instruction, source, op, destination, count);
                    if (end - ip >= MaxLiteralRun) Unsafe.CopyBlockUnaligned(op, ip, MaxLiteralRun);
                    else Unsafe.CopyBlockUnaligned(op, ip, (uint)count);
                    ip += count;
                    op += count;
                }
                else
                {
                    long matched = (control >> 5) + 2;
                    if (control >> 5 == 7)
                    {
                        int extra;
                        do
                        {
                            if (ip >= end) throw Corrupt("match length past the end", instruction - source);
                            extra = *ip++;
                            matched += extra;
                            if (matched > maxSize) throw TooLarge(maxSize);
                        } while (TLevel.IsTwo && extra == 255);
                    }
                    if (ip >= end) throw Corrupt("match distance past the end", instruction - source);
                    var offset = (control & 31) << 8 | *ip++;
                    var distance = offset + 1;
                    if (TLevel.IsTwo && offset == DistanceEscape)
                    {
                        if (end - ip < 2) throw Corrupt("match distance past the end", instruction - source);
                        distance = BinaryPrimitives.ReadUInt16BigEndian(new ReadOnlySpan<byte>(ip, 2)) + Level2NearDistance + 1;
                        ip += 2;
                    }
                    if (distance > op - destination) throw Corrupt("match before the start of the data", instruction - source);
                    if (limit - op < matched) return Suspend(instruction, source, op, destination, matched);
                    Repeat(op, distance, (int)matched);
                    op += matched;
                }
                if (ip >= end)
                {
                    Written = op - destination;
                    return true;
                }
                control = *ip++;
            }
        }

        private bool Suspend(byte* instruction, byte* source, byte* op, byte* destination, long count)
        {
            _read = instruction - source;
            Written = op - destination;
            Needed = Written + count;
            if (Needed > maxSize) throw TooLarge(maxSize);
            return false;
        }

        /// <summary>Copies <paramref name="count"/> bytes from <paramref name="distance"/> back; the ranges may overlap, and up to 8 bytes past them may be written.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static void Repeat(byte* op, int distance, int count)
        {
            var from = op - distance;
            var stop = op + count;
            if (distance >= 8)
            {
                do
                {
                    Unsafe.WriteUnaligned(op, Unsafe.ReadUnaligned<ulong>(from));
                    op += 8;
                    from += 8;
                } while (op < stop);
            }
            else if (distance == 1)
            {
                new Span<byte>(op, count).Fill(*from);
            }
            else
            {
                while (op < stop) *op++ = *from++;
            }
        }
    }
}
