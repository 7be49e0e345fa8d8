namespace Corvan.Common.Network;

/// <summary>
/// Fixed-capacity byte ring over free-running 64-bit counters. A socket can fill or drain the
/// array in place through the contiguous regions and then move the matching counter.
/// </summary>
public class CircularBuffer
{
    private readonly byte[] m_Buffer;
    private readonly ulong m_Size;
    private ulong m_In;
    private ulong m_Out;

    /// <param name="size">Capacity; a power of two so that positions come from masking.</param>
    public CircularBuffer(ulong size)
    {
        var capacity = checked((long)size);
        if (size == 0 || (size & (size - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(size), size, "the ring capacity must be a power of two");
        m_Buffer = new byte[capacity];
        m_Size = size;
    }

    public byte[] GetBuffer() => m_Buffer;

    public bool IsEmpty() => m_In == m_Out;

    public bool IsFull() => m_In == m_Out + m_Size;

    public ulong GetReadableSpace() => m_In - m_Out;

    public ulong GetWriteableSpace() => m_Out + m_Size - m_In;

    public ulong GetContiguiousReadableSpace() => Math.Min(GetReadableSpace(), m_Size - PositionOf(m_Out));

    public ulong GetContiguiousWritableSpace() => Math.Min(GetWriteableSpace(), m_Size - PositionOf(m_In));

    public ulong GetContiguiousReadableOffset() => PositionOf(m_Out);

    public ulong GetContiguiousWritableOffset() => PositionOf(m_In);

    public void IncrementContiguiousRead(ulong count) => m_Out += count;

    public void IncrementContiguiousWritten(ulong count) => m_In += count;

    /// <summary>Copies up to <paramref name="count"/> bytes in (−1: the rest of <paramref name="data"/>); returns the bytes copied.</summary>
    public int Write(byte[] data, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (count == -1) count = data.Length - offset;
        if (count <= 0) return 0;
        CheckRange(data, offset, count);

        var total = 0;
        for (var step = 0; step < 2 && count > 0 && !IsFull(); step++)
        {
            var n = (int)Math.Min(GetContiguiousWritableSpace(), (ulong)count);
            Buffer.BlockCopy(data, offset, m_Buffer, (int)PositionOf(m_In), n);
            m_In += (ulong)n;
            total += n;
            offset += n;
            count -= n;
        }
        return total;
    }

    /// <summary>Copies out and consumes up to <paramref name="count"/> bytes (−1: the rest of <paramref name="buffer"/>).</summary>
    public int Read(byte[] buffer, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (count == -1) count = buffer.Length - offset;
        return CopyOut(buffer, offset, count, ref m_Out);
    }

    /// <summary>Consumes up to <paramref name="count"/> bytes without copying.</summary>
    public int Remove(int count) => CopyOut(null, 0, count, ref m_Out);

    /// <summary>The bytes and total that <see cref="Read"/> would give, without consuming.</summary>
    public int Peek(byte[] buffer, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (count == -1) count = buffer.Length - offset;
        var readCounter = m_Out;
        return CopyOut(buffer, offset, count, ref readCounter);
    }

    /// <summary>Reads the 2-byte little-endian length prefix that starts <paramref name="offset"/> bytes after the read position.</summary>
    public bool PeekPckSize(ulong offset, out ushort size)
    {
        var readable = GetReadableSpace();
        if (readable < 2 || offset > readable - 2)
        {
            size = 0;
            return false;
        }
        var low = m_Buffer[PositionOf(m_Out + offset)];
        var high = m_Buffer[PositionOf(m_Out + offset + 1)];
        size = (ushort)(low | high << 8);
        return true;
    }

    private int CopyOut(byte[]? target, int offset, int count, ref ulong readCounter)
    {
        if (count <= 0) return 0;
        if (target is not null) CheckRange(target, offset, count);

        var total = 0;
        for (var step = 0; step < 2 && count > 0 && readCounter != m_In; step++)
        {
            var position = PositionOf(readCounter);
            var n = (int)Math.Min(Math.Min(m_In - readCounter, m_Size - position), (ulong)count);
            if (target is not null) Buffer.BlockCopy(m_Buffer, (int)position, target, offset, n);
            readCounter += (ulong)n;
            total += n;
            offset += n;
            count -= n;
        }
        return total;
    }

    private ulong PositionOf(ulong counter) => (uint)counter & ((uint)m_Size - 1);

    private static void CheckRange(byte[] array, int offset, int count)
    {
        if (offset < 0 || offset > array.Length || count > array.Length - offset)
            throw new ArgumentOutOfRangeException(nameof(offset), $"offset {offset} and count {count} lie outside an array of {array.Length} bytes");
    }
}
