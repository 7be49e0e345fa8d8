/*
 * Builds protobuf wire output in one array that is reused between messages: Reset rewinds the
 * length, the Write methods append, and Written exposes the result. Nested parts are bracketed by
 * BeginLength and EndLength, and must be ended innermost first, since ending an outer part may
 * move the bytes that an inner mark points to.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace GameHost.Scripting.Modules.Pb;

/// <summary>
/// Wire-format output into one growable buffer. A nested message or packed list reserves one byte
/// for its length and moves its bytes along when the length needs more.
/// </summary>
internal sealed class PbWriter
{
    private byte[] buffer = new byte[4096];
    private int length;

    /// <summary>
    /// The span views the current array, so read it before the next Reset or write.
    /// </summary>
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

    public void Reset() => length = 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void WriteVarint(ulong value)
    {
        // Ten bytes hold any 64-bit value at seven bits each. For example, 300 becomes AC 02.
        if (buffer.Length - length < 10) Grow(10);
        while (value >= 0x80)
        {
            buffer[length++] = (byte)(value | 0x80);
            value >>= 7;
        }
        buffer[length++] = (byte)value;
    }

    public void WriteFixed32(uint value)
    {
        if (buffer.Length - length < 4) Grow(4);
        BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(length), value);
        length += 4;
    }

    public void WriteFixed64(ulong value)
    {
        if (buffer.Length - length < 8) Grow(8);
        BinaryPrimitives.WriteUInt64LittleEndian(buffer.AsSpan(length), value);
        length += 8;
    }

    /// <summary>A length-prefixed byte string.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        WriteVarint((ulong)bytes.Length);
        if (buffer.Length - length < bytes.Length) Grow(bytes.Length);
        bytes.CopyTo(buffer.AsSpan(length));
        length += bytes.Length;
    }

    /// <summary>Starts a length-prefixed part; returns the mark that <see cref="EndLength"/> takes.</summary>
    public int BeginLength()
    {
        if (buffer.Length == length) Grow(1);
        return length++;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void EndLength(int mark)
    {
        var size = length - mark - 1;
        if (size < 0x80)
        {
            buffer[mark] = (byte)size;
            return;
        }
        // Counts the length bytes beyond the reserved one: size 200 gives 7 / 7 = 1, size 16384
        // gives 14 / 7 = 2. The overlapping copy below is handled by Span.CopyTo.
        var extra = (BitOperations.Log2((uint)size) / 7);
        if (buffer.Length - length < extra) Grow(extra);
        buffer.AsSpan(mark + 1, size).CopyTo(buffer.AsSpan(mark + 1 + extra));
        length += extra;
        var position = mark;
        var value = (uint)size;
        while (value >= 0x80)
        {
            buffer[position++] = (byte)(value | 0x80);
            value >>= 7;
        }
        buffer[position] = (byte)value;
    }

    private void Grow(int needed)
    {
        // At least doubles the array, computing in long so that the sum cannot overflow int.
        var size = (long)Math.Max(buffer.Length * 2L, length + (long)needed);
        if (size > Array.MaxLength) throw new ModuleException("encoded message too large");
        Array.Resize(ref buffer, (int)size);
    }
}
