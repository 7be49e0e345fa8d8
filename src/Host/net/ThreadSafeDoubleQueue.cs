using System.Diagnostics.CodeAnalysis;

namespace Corvan.Common.Network;

/// <summary>
/// First-in-first-out queue for many producers and one consumer. The consumer drains its block
/// without the lock and takes the lock only to move on to the next block.
/// </summary>
public partial class ThreadSafeDoubleQueue<T> where T : class
{
    private DataBuffer? m_OutBuffer;
    private DataBuffer? m_InBuffer;
    private Queue<DataBuffer>? m_InBufferQueue;
    private readonly int m_BufferSize;

    public ThreadSafeDoubleQueue(int bufferSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bufferSize);
        m_BufferSize = bufferSize;
    }

    public void Enqueue(T item)
    {
        lock (this)
        {
            if (m_InBuffer is not null && m_InBuffer.IsFull())
            {
                (m_InBufferQueue ??= new Queue<DataBuffer>(1)).Enqueue(m_InBuffer);
                m_InBuffer = null;
            }
            m_InBuffer ??= new DataBuffer(m_BufferSize);
            m_InBuffer.Put(item);
        }
    }

    /// <summary>Consumer only.</summary>
    public bool Dequeue([MaybeNullWhen(false)] out T item)
    {
        var block = m_OutBuffer;
        if (block is not null && !block.IsEmpty())
        {
            item = block.Get();
            return true;
        }

        lock (this)
        {
            if (m_InBufferQueue is { Count: > 0 })
            {
                m_OutBuffer = m_InBufferQueue.Dequeue();
            }
            else
            {
                var drained = m_OutBuffer;
                m_OutBuffer = m_InBuffer;
                m_InBuffer = drained;
                drained?.Reset();
            }

            if (m_OutBuffer is null || m_OutBuffer.IsEmpty())
            {
                item = null;
                return false;
            }
            item = m_OutBuffer.Get();
            return true;
        }
    }

    /// <summary>Consumer only.</summary>
    public void Clear()
    {
        lock (this)
        {
            m_OutBuffer?.Reset();
            m_InBuffer?.Reset();
            m_InBufferQueue?.Clear();
        }
    }

    public bool IsEmpty()
    {
        lock (this)
        {
            return (m_OutBuffer is null || m_OutBuffer.IsEmpty()) && (m_InBuffer is null || m_InBuffer.IsEmpty());
        }
    }
}
