using System.Diagnostics.CodeAnalysis;

namespace Corvan.Common.Network;

/// <summary>
/// First-in-first-out queue for many producers and one consumer. The consumer drains its block
/// without the lock and takes the lock only to move on to the next block. It keeps count of its
/// items and of their total weight (each item's memory, say), which any thread may read: the
/// producers count what went in under the lock and the consumer what came out, so neither side
/// writes a counter the other writes, and a batch of items costs one update of each.
/// </summary>
public partial class ThreadSafeDoubleQueue<T> where T : class
{
    private DataBuffer? m_OutBuffer;
    private DataBuffer? m_InBuffer;
    private Queue<DataBuffer>? m_InBufferQueue;
    private readonly int m_BufferSize;
    private readonly Func<T, long>? m_Weigh;
    private long m_EnqueuedCount;
    private long m_EnqueuedWeight;
    private long m_TakenCount;
    private long m_TakenWeight;

    /// <param name="bufferSize">Items per block.</param>
    /// <param name="weigh">The weight of an item; without it every item weighs nothing.</param>
    public ThreadSafeDoubleQueue(int bufferSize, Func<T, long>? weigh = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bufferSize);
        m_BufferSize = bufferSize;
        m_Weigh = weigh;
    }

    /// <summary>Items queued and not yet taken.</summary>
    public int Count
    {
        get
        {
            var taken = Volatile.Read(ref m_TakenCount);
            return (int)(Volatile.Read(ref m_EnqueuedCount) - taken);
        }
    }

    /// <summary>Total weight of the items queued and not yet taken; read while items go in, it may count some already taken.</summary>
    public long Weight
    {
        get
        {
            var taken = Volatile.Read(ref m_TakenWeight);
            return Volatile.Read(ref m_EnqueuedWeight) - taken;
        }
    }

    public void Enqueue(T item) => EnqueueRange(new ReadOnlySpan<T>(ref item));

    /// <summary>Puts the items in, in order, under one take of the lock.</summary>
    public void EnqueueRange(ReadOnlySpan<T> items)
    {
        if (items.IsEmpty) return;
        lock (this)
        {
            long weight = 0;
            foreach (var item in items)
            {
                if (m_InBuffer is not null && m_InBuffer.IsFull())
                {
                    (m_InBufferQueue ??= new Queue<DataBuffer>(1)).Enqueue(m_InBuffer);
                    m_InBuffer = null;
                }
                m_InBuffer ??= new DataBuffer(m_BufferSize);
                m_InBuffer.Put(item);
                if (m_Weigh is not null) weight += m_Weigh(item);
            }
            Volatile.Write(ref m_EnqueuedWeight, m_EnqueuedWeight + weight);
            Volatile.Write(ref m_EnqueuedCount, m_EnqueuedCount + items.Length);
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
        if (m_Weigh is not null) Volatile.Write(ref m_TakenWeight, m_TakenWeight + m_Weigh(item));
        Volatile.Write(ref m_TakenCount, m_TakenCount + 1);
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
            Volatile.Write(ref m_TakenWeight, m_EnqueuedWeight);
            Volatile.Write(ref m_TakenCount, m_EnqueuedCount);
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
