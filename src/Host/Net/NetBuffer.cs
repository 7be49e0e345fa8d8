using System.Globalization;

namespace Corvan.Common.Network;

/// <summary>
/// Growable byte buffer with a read and a write position, for scripts to build and take apart
/// packets. Numbers are little-endian; texts are UTF-8. Only reads test the positions; every
/// copy is bounds-tested against the storage.
/// </summary>
public partial class NetBuffer
{
    private const string OutOfRangeFormat = "协议字段错误 out of range: rpos={0},wpos={1},size={2}";

    protected byte[] m_Buffer;
    protected int m_Rpos;
    protected int m_Wpos;

    public NetBuffer(int capacity = 256)
    {
        m_Buffer = new byte[capacity];
    }

    /// <summary>Adopts <paramref name="buffer"/> as the storage without copying it.</summary>
    public NetBuffer(byte[] buffer, int rpos, int wpos)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        m_Buffer = buffer;
        m_Rpos = rpos;
        m_Wpos = wpos;
    }

    /// <summary>The storage itself, at its full capacity.</summary>
    public byte[] GetBuffer() => m_Buffer;

    public int GetSize() => m_Wpos;

    public int GetPosition() => m_Rpos;

    /// <summary>Makes room for <paramref name="size"/> more bytes, then sets the write position to <paramref name="size"/>.</summary>
    public void Erlarge(int size)
    {
        CheckWriteSize(size);
        m_Wpos = size;
    }

    public void Shrink(int size)
    {
        m_Wpos = size;
        m_Rpos = Math.Min(m_Rpos, size);
    }

    public void Reset() => m_Rpos = m_Wpos = 0;

    public void ResetReadPosition() => m_Rpos = 0;

    public void AdjustReadPosition(int size) => m_Rpos += size;

    public void SkipReadPositionToEnd() => m_Rpos = m_Wpos;

    public bool IsReadableEmpty() => m_Rpos >= m_Wpos;

    public int GetReadableSize() => m_Wpos - m_Rpos;

    /// <summary>A copy of the readable bytes, or none when there are none.</summary>
    public byte[]? GetReadableBytes() => m_Wpos - m_Rpos <= 0 ? null : m_Buffer.AsSpan(m_Rpos, m_Wpos - m_Rpos).ToArray();

    /// <summary>Returns the read position before the skip.</summary>
    public int Skip(int count) => InternalSkip(count);

    public void Append(byte[] buffer, int offset = 0, int count = -1) => InternalWrite(buffer, offset, count);

    public void Take(byte[] buffer, int offset = 0, int count = -1) => InternalRead(buffer, offset, count);

    protected void InternalWrite(byte[] buffer, int offset = 0, int count = -1)
    {
        var source = Slice(buffer, offset, count);
        CheckWriteSize(source.Length);
        source.CopyTo(m_Buffer.AsSpan(m_Wpos));
        m_Wpos += source.Length;
    }

    protected void InternalWriteByte(byte value) => WriteSpan(1)[0] = value;

    protected int InternalSkip(int count)
    {
        CheckReadSize(count);
        var position = m_Rpos;
        m_Rpos += count;
        return position;
    }

    /// <summary>Grows the storage, to at least twice its capacity, when <paramref name="size"/> more bytes do not fit.</summary>
    protected void CheckWriteSize(int size)
    {
        var needed = checked(m_Wpos + size);
        if (needed <= m_Buffer.Length) return;
        var grown = new byte[Math.Max(needed, (int)Math.Min(2L * m_Buffer.Length, Array.MaxLength))];
        m_Buffer.AsSpan(0, m_Wpos).CopyTo(grown);
        m_Buffer = grown;
    }

    /// <summary>Fails, moving nothing, unless <paramref name="size"/> bytes lie before the write position.</summary>
    protected void CheckReadSize(int size)
    {
        if ((long)m_Rpos + size <= m_Wpos) return;
        throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, OutOfRangeFormat, m_Rpos, m_Wpos, size));
    }

    private void InternalRead(byte[] buffer, int offset = 0, int count = -1)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (count == -1) count = buffer.Length - offset;
        var target = buffer.AsSpan(offset, count);
        CheckReadSize(count);
        m_Buffer.AsSpan(m_Rpos, count).CopyTo(target);
        m_Rpos += count;
    }

    /// <summary>Takes <paramref name="count"/> bytes as a span of the storage and moves the read position past them.</summary>
    private ReadOnlySpan<byte> ReadSpan(int count)
    {
        CheckReadSize(count);
        var bytes = m_Buffer.AsSpan(m_Rpos, count);
        m_Rpos += count;
        return bytes;
    }

    private static ReadOnlySpan<byte> Slice(byte[] buffer, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        return count == -1 ? buffer.AsSpan(offset) : buffer.AsSpan(offset, count);
    }
}
