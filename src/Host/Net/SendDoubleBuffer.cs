using System.Buffers.Binary;
using System.Text;

namespace Corvan.Common.Network;

/// <summary>
/// Bytes waiting to be sent, framed by the writers on the main thread and drained by the one send
/// loop. The loop reads its current block without the lock and takes it only to move to the next.
/// The lock is a <see cref="SpinGate"/> of the buffer's own: a writer takes it for every packet
/// while the loop, on another thread, may take it to move on, and with a monitor the writer's
/// release would then have to wake the loop through the kernel.
/// </summary>
public partial class SendDoubleBuffer
{
    /// <summary>Drained blocks kept for the next burst, so that bursts do not allocate again.</summary>
    private const int MaxSpareBlocks = 8;

    private readonly Stack<DataBuffer> _spareBlocks = new();
    private DataBuffer? m_OutBuffer;
    private DataBuffer? m_InBuffer;
    private Queue<DataBuffer>? m_InBufferQueue;
    private readonly int m_BufferSize;
    private long m_DataSize;
    private SpinGate _lock;

    public SendDoubleBuffer(int bufferSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bufferSize);
        m_BufferSize = bufferSize;
    }

    /// <summary>Frames one packet. A payload that fills its last chunk exactly is ended by an empty frame.</summary>
    public void WriteLuaBuffer(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        _lock.Enter();
        try
        {
            WriteFrames(buffer);
        }
        finally
        {
            _lock.Exit();
        }
    }

    /// <summary>Frames the UTF-8 bytes of a text as one packet.</summary>
    public void WriteLuaStringBuffer(string bufferString)
    {
        ArgumentNullException.ThrowIfNull(bufferString);
        WriteLuaBuffer(Encoding.UTF8.GetBytes(bufferString));
    }

    /// <summary>The next run of bytes to send, straight from a block; none when nothing waits.</summary>
    public byte[]? GetSendData(out int offset, out int size)
    {
        if (!HasUnsentBytes(m_OutBuffer))
        {
            _lock.Enter();
            try
            {
                MoveToNextBlock();
            }
            finally
            {
                _lock.Exit();
            }
        }

        var block = m_OutBuffer;
        if (!HasUnsentBytes(block))
        {
            offset = 0;
            size = 0;
            return null;
        }
        offset = block.GetPosition();
        size = block.GetReadableSize();
        return block.GetBuffer();
    }

    /// <summary>Marks <paramref name="size"/> bytes of the run last returned by <see cref="GetSendData"/> as sent.</summary>
    public void RemoveSendData(int size)
    {
        var block = m_OutBuffer;
        if (block is null) return;
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, block.GetReadableSize());
        block.RemoveData(size);
        Interlocked.Add(ref m_DataSize, -size);
    }

    public long GetSendDataSize() => Volatile.Read(ref m_DataSize);

    /// <summary>The pending count grows once per packet, after its last byte is in a block.</summary>
    private void WriteFrames(ReadOnlySpan<byte> payload)
    {
        if (payload.Length < WireFrame.ChunkLength && m_InBuffer is { } block && block.GetWritableSize() >= WireFrame.PrefixLength + payload.Length)
        {
            // The common small packet: prefix and payload in one go, in the block being filled.
            block.WriteFrame(payload);
            Interlocked.Add(ref m_DataSize, WireFrame.PrefixLength + payload.Length);
            return;
        }

        Span<byte> prefix = stackalloc byte[WireFrame.PrefixLength];
        var written = 0;
        int length;
        do
        {
            length = Math.Min(payload.Length, WireFrame.ChunkLength);
            BinaryPrimitives.WriteUInt16LittleEndian(prefix, (ushort)length);
            WriteData(prefix);
            WriteData(payload[..length]);
            payload = payload[length..];
            written += WireFrame.PrefixLength + length;
        } while (length == WireFrame.ChunkLength);
        Interlocked.Add(ref m_DataSize, written);
    }

    private void WriteData(ReadOnlySpan<byte> data)
    {
        while (!data.IsEmpty)
        {
            if (m_InBuffer is null)
            {
                m_InBuffer = NewBlock();
            }
            else if (m_InBuffer.IsWritableFull())
            {
                (m_InBufferQueue ??= new Queue<DataBuffer>(1)).Enqueue(m_InBuffer);
                m_InBuffer = NewBlock();
            }

            var n = Math.Min(m_InBuffer.GetWritableSize(), data.Length);
            m_InBuffer.WriteData(data[..n]);
            data = data[n..];
        }
    }

    private void MoveToNextBlock()
    {
        if (m_InBufferQueue is { Count: > 0 })
        {
            if (m_OutBuffer is { } sent && _spareBlocks.Count < MaxSpareBlocks)
            {
                sent.Reset();
                _spareBlocks.Push(sent);
            }
            m_OutBuffer = m_InBufferQueue.Dequeue();
            return;
        }
        var drained = m_OutBuffer;
        m_OutBuffer = m_InBuffer;
        m_InBuffer = drained;
        drained?.Reset();
    }

    private DataBuffer NewBlock() => _spareBlocks.TryPop(out var block) ? block : new DataBuffer(m_BufferSize);

    private static bool HasUnsentBytes([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] DataBuffer? block) =>
        block is not null && !block.IsReadableEmpty();
}
