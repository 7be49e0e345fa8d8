/*
 * Compresses byte blocks in one greedy pass and expands them again. Compress runs a Compressor,
 * which finds earlier copies through a hash table of three-byte sequences, writes the pending
 * literals before each match, and leaves the first byte's top bits free for the level. Decompress
 * takes the level from those bits and replays the instructions into an OutputBuffer, which
 * enforces the size limit. The two sides share the distance constants, so a change to one of these
 * must suit both.
 */
using System.Buffers.Binary;

namespace GameHost.Scripting.Modules.FastLz;

/// <summary>
/// The FastLZ block format, levels 1 and 2. A block is a sequence of instructions; the top three bits
/// of the first byte hold the level minus one. An instruction byte below 32 starts a literal run of
/// (byte + 1) bytes; any other is a back reference: length code in the top three bits (7 = more
/// length bytes follow), distance high bits in the low five, then the distance low byte. Level 1
/// takes one extra length byte and reaches 8192 bytes back; level 2 takes extra length bytes while
/// they are 255 and, after the distance escape 31/255, a 16-bit big-endian distance beyond 8191.
/// </summary>
internal static class FastLzCodec
{
    private const int MaxLiteralRun = 32;
    /// <summary>
    /// Length code 1 means 3 bytes; code 0 would make the instruction byte look like a literal run.
    /// </summary>
    private const int MinMatch = 3;
    private const int Level1MaxDistance = 8192;
    /// <summary>
    /// The largest code 7, plus 2, plus one extra length byte of 255.
    /// </summary>
    private const int Level1MaxMatch = 264;
    /// <summary>
    /// One less than level 1 reaches, because the offset 8191 (31/255) is the escape for far
    /// distances.
    /// </summary>
    private const int Level2NearDistance = 8191;
    private const int Level2MaxDistance = 65535 + Level2NearDistance + 1;
    /// <summary>
    /// A far match takes at least 4 bytes, so a shorter one would save nothing.
    /// </summary>
    private const int Level2MinFarMatch = 5;
    private const int HashBits = 14;

    /// <summary>The largest block that <paramref name="inputLength"/> bytes can compress to.</summary>
    public static int MaxCompressedLength(int inputLength) => inputLength + (inputLength + MaxLiteralRun - 1) / MaxLiteralRun;

    /// <summary>Writes the block into <paramref name="output"/> (at least <see cref="MaxCompressedLength"/> bytes) and returns its length.</summary>
    public static int Compress(ReadOnlySpan<byte> input, int level, Span<byte> output)
    {
        if (input.IsEmpty) return 0;
        var written = new Compressor(input, output, level).Run();
        // The first instruction is a literal run, as the table is empty at position 0 and no match
        // can start there. Its byte is below 32, so the level bits don't collide with it.
        output[0] |= (byte)((level - 1) << 5);
        return written;
    }

    private ref struct Compressor(ReadOnlySpan<byte> input, Span<byte> output, int level)
    {
        private readonly ReadOnlySpan<byte> input = input;
        private readonly Span<byte> output = output;
        private readonly int maxDistance = level == 1 ? Level1MaxDistance : Level2MaxDistance;
        private readonly int maxMatch = level == 1 ? Level1MaxMatch : int.MaxValue;
        private int written;

        public int Run()
        {
            // Holds position + 1, so that the zeros of a new array mean "not seen".
            var table = new int[1 << HashBits];
            var anchor = 0;
            var position = 0;
            // The last position with three bytes left to read; negative for inputs under 3 bytes,
            // which are then written as literals alone.
            var lastSearch = input.Length - MinMatch;
            while (position <= lastSearch)
            {
                var sequence = Read3(position);
                var hash = Hash(sequence);
                var candidate = table[hash] - 1;
                table[hash] = position + 1;
                var distance = position - candidate;
                // Different sequences can share a hash, so the bytes themselves are compared.
                if (candidate < 0 || distance > maxDistance || Read3(candidate) != sequence)
                {
                    position++;
                    continue;
                }
                var length = MatchLength(candidate, position);
                if (level == 2 && distance > Level2NearDistance && length < Level2MinFarMatch)
                {
                    position++;
                    continue;
                }
                Literals(anchor, position);
                Match(length, distance);
                position += length;
                anchor = position;
                // Positions inside a match are not indexed except its last byte, at position - 1,
                // stored in the table's plus-one form.
                if (position <= lastSearch) table[Hash(Read3(position - 1))] = position;
            }
            Literals(anchor, input.Length);
            return written;
        }

        private readonly int Read3(int at) => input[at] | input[at + 1] << 8 | input[at + 2] << 16;

        /// <summary>
        /// Relies on the multiplication wrapping, and keeps the top 14 bits as an index from 0 to
        /// 16383.
        /// </summary>
        private static int Hash(int sequence) => (int)((uint)(sequence * -1640531535) >> (32 - HashBits));

        /// <summary>
        /// Starts at 3 because the caller has already compared those bytes. The copy may run into
        /// the bytes being matched: eight equal bytes become one literal and a match of length 7 at
        /// distance 1, 4 bytes in all.
        /// </summary>
        private readonly int MatchLength(int candidate, int position)
        {
            var limit = Math.Min(input.Length - position, maxMatch);
            var length = MinMatch;
            while (length < limit && input[candidate + length] == input[position + length]) length++;
            return length;
        }

        /// <summary>
        /// Splits long runs: 70 bytes go out as 32, 32 and 6, with one byte in front of each.
        /// Writes nothing when from equals to, as between adjacent matches.
        /// </summary>
        private void Literals(int from, int to)
        {
            while (from < to)
            {
                var count = Math.Min(MaxLiteralRun, to - from);
                output[written++] = (byte)(count - 1);
                input.Slice(from, count).CopyTo(output[written..]);
                written += count;
                from += count;
            }
        }

        /// <summary>
        /// At level 1, length 10 and distance 300 give code 8 and offset 299, written as 225 (7
        /// &lt;&lt; 5 | 1), the extra length 1 and the low byte 43.
        /// </summary>
        private void Match(int length, int distance)
        {
            var code = length - 2;
            var far = level == 2 && distance > Level2NearDistance;
            var offset = far ? Level2NearDistance : distance - 1;
            output[written++] = (byte)((Math.Min(code, 7) << 5) | (offset >> 8));
            if (code >= 7)
            {
                var extra = code - 7;
                // An extra of exactly 255 is written as 255 and then 0, since the decoder reads on
                // after a 255.
                if (level == 2)
                    for (; extra >= 255; extra -= 255) output[written++] = 255;
                output[written++] = (byte)extra;
            }
            output[written++] = (byte)(offset & 255);
            if (!far) return;
            BinaryPrimitives.WriteUInt16BigEndian(output[written..], (ushort)(distance - Level2NearDistance - 1));
            written += 2;
        }
    }

    /// <summary>Decodes a block; throws <see cref="ModuleException"/> for a corrupt block or one larger than <paramref name="maxSize"/>.</summary>
    public static ArraySegment<byte> Decompress(ReadOnlySpan<byte> block, long maxSize)
    {
        if (block.IsEmpty) return ArraySegment<byte>.Empty;
        var level = (block[0] >> 5) + 1;
        if (level > 2) throw Corrupt($"unknown level {level}", 0);
        var output = new OutputBuffer(block.Length, maxSize);
        var at = 1;
        // Masking off the level bits makes the first instruction a literal run whatever the block
        // holds.
        var control = block[0] & 31;
        while (true)
        {
            var instruction = at - 1;
            if (control < 32)
            {
                var count = control + 1;
                if (block.Length - at < count) throw Corrupt("literal run past the end", instruction);
                output.Append(block.Slice(at, count));
                at += count;
            }
            else
            {
                // Codes 1 to 6 give lengths 3 to 8; code 7 starts at 9 and adds the extra bytes.
                // The sum is a long and is tested after each one, so a long row of 255s stops at
                // the limit.
                long length = (control >> 5) + 2;
                if (control >> 5 == 7)
                {
                    int extra;
                    do
                    {
                        if (at >= block.Length) throw Corrupt("match length past the end", instruction);
                        extra = block[at++];
                        length += extra;
                        if (length > maxSize) throw output.TooLarge();
                    } while (level == 2 && extra == 255);
                }
                if (at >= block.Length) throw Corrupt("match distance past the end", instruction);
                var high = control & 31;
                var low = block[at++];
                var distance = (high << 8 | low) + 1;
                // At level 1 the same two values are simply the distance 8192.
                if (level == 2 && high == 31 && low == 255)
                {
                    if (block.Length - at < 2) throw Corrupt("match distance past the end", instruction);
                    distance = BinaryPrimitives.ReadUInt16BigEndian(block[at..]) + Level2NearDistance + 1;
                    at += 2;
                }
                // Keeps the source of the copy from starting at a negative index.
                if (distance > output.Length) throw Corrupt("match before the start of the data", instruction);
                output.Repeat(distance, length);
            }
            // The format has no end mark: a block is complete when it runs out right after an
            // instruction.
            if (at >= block.Length) return output.Result;
            control = block[at++];
        }
    }

    private static ModuleException Corrupt(string reason, int offset) =>
        new($"corrupt fastlz block: {reason} (instruction at byte {offset + 1})");

    /// <summary>Decoded bytes, grown by doubling and never past the caller's limit.</summary>
    private struct OutputBuffer(int blockLength, long maxSize)
    {
        /// <summary>
        /// A first guess of twice the block plus 64 bytes, cut to the limit.
        /// </summary>
        private byte[] bytes = new byte[(int)Math.Min(maxSize, Math.Min((long)blockLength * 2 + 64, Array.MaxLength))];

        public int Length { get; private set; }

        public void Append(ReadOnlySpan<byte> data)
        {
            Reserve(data.Length);
            data.CopyTo(bytes.AsSpan(Length));
            Length += data.Length;
        }

        /// <summary>Copies <paramref name="length"/> bytes from <paramref name="distance"/> back; the ranges may overlap.</summary>
        public void Repeat(int distance, long length)
        {
            // Comes before the cast, as it throws for a length that would not fit an int.
            Reserve(length);
            var count = (int)length;
            var from = Length - distance;
            // Overlapping ranges go byte by byte so that bytes just written are read again:
            // distance 1 and length 5 repeat the last byte five times.
            if (distance >= count) bytes.AsSpan(from, count).CopyTo(bytes.AsSpan(Length));
            else
                for (var i = 0; i < count; i++) bytes[Length + i] = bytes[from + i];
            Length += count;
        }

        public readonly ModuleException TooLarge() => new($"fastlz block decompresses to more than {maxSize} bytes");

        /// <summary>
        /// A view of the working array, which may be longer than the data, so callers must respect
        /// the segment's Offset and Count.
        /// </summary>
        public readonly ArraySegment<byte> Result => new(bytes, 0, Length);

        private void Reserve(long count)
        {
            var needed = Length + count;
            if (needed > maxSize || needed > Array.MaxLength) throw TooLarge();
            if (needed <= bytes.Length) return;
            // With 64 bytes allocated and 70 needed the array grows to 128, or to 100 if that is
            // maxSize.
            Array.Resize(ref bytes, (int)Math.Min(Math.Min(Math.Max(needed, (long)bytes.Length * 2), maxSize), Array.MaxLength));
        }
    }
}
