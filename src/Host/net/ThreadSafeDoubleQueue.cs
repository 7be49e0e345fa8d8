using System.Diagnostics.CodeAnalysis;

namespace Corvan.Common.Network;

/// <summary>
/// First-in-first-out queue for many producers and one consumer. The consumer drains its block
/// without the lock and takes the lock only to move on to the next block. It keeps count of its
/// items and of their total weight (each item's memory, say), which any thread may read.
/// </summary>
public partial class ThreadSafeDoubleQueue<T> where T : class
{
    private DataBuffer? m_OutBuffer;
    private DataBuffer? m_InBuffer;
    private Queue<DataBuffer>? m_InBufferQueue;
    private readonly int m_BufferSize;
    private readonly Func<T, long>? m_Weigh;
    private int m_Count;
    private long m_Weight;

    /// <param name="bufferSize">Items per block.</param>
    /// <param name="weigh">The weight of an item; without it every item weighs nothing.</param>
    public ThreadSafeDoubleQueue(int bufferSize, Func<T, long>? weigh = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bufferSize);
        m_BufferSize = bufferSize;
        m_Weigh = weigh;
    }

    /// <summary>Items queued and not yet taken.</summary>
    public int Count => Volatile.Read(ref m_Count);

    /// <summary>Total weight of the items queued and not yet taken.</summary>
    public long Weight => Interlocked.Read(ref m_Weight);

    public void Enqueue(T item)
    {
        lock (this)
        {
            Interlocked.Increment(ref m_Count);
            if (m_Weigh is not null) Interlocked.Add(ref m_Weight, m_Weigh(item));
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
            item = Taken(block.Get());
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
            item = Taken(m_OutBuffer.Get());
            return true;
        }
    }

    private T Taken(T item)
    {
        if (m_Weigh is not null) Interlocked.Add(ref m_Weight, -m_Weigh(item));
        Interlocked.Decrement(ref m_Count);
        return item;
    }

    /// <summary>Consumer only.</summary>
    public void Clear()
    {
        lock (this)
        {
            m_OutBuffer?.Reset();
            m_InBuffer?.Reset();
            m_InBufferQueue?.Clear();
            Volatile.Write(ref m_Count, 0);
            Interlocked.Exchange(ref m_Weight, 0);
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
