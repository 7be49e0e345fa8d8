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
    private PaddedTally m_Enqueued;
    private PaddedTally m_Taken;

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
            var taken = Volatile.Read(ref m_Taken.Count);
            return (int)(Volatile.Read(ref m_Enqueued.Count) - taken);
        }
    }

    /// <summary>Total weight of the items queued and not yet taken; read while items go in, it may count some already taken.</summary>
    public long Weight
    {
        get
        {
            var taken = Volatile.Read(ref m_Taken.Weight);
            return Volatile.Read(ref m_Enqueued.Weight) - taken;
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
                m_InBuffer ??= new DataBuffer(m_BufferSize, m_Weigh is not null);
                var itemWeight = m_Weigh?.Invoke(item) ?? 0;
                m_InBuffer.Put(item, itemWeight);
                weight += itemWeight;
            }
            Volatile.Write(ref m_Enqueued.Weight, m_Enqueued.Weight + weight);
            Volatile.Write(ref m_Enqueued.Count, m_Enqueued.Count + items.Length);
        }
    }

    /// <summary>Consumer only.</summary>
    public bool Dequeue([MaybeNullWhen(false)] out T item)
    {
        var block = m_OutBuffer;
        if (block is not null && !block.IsEmpty())
        {
            item = Taken(block);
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
            item = Taken(m_OutBuffer);
            return true;
        }
    }

    private T Taken(DataBuffer block)
    {
        var item = block.Get(out var weight);
        if (weight != 0) Volatile.Write(ref m_Taken.Weight, m_Taken.Weight + weight);
        Volatile.Write(ref m_Taken.Count, m_Taken.Count + 1);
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
            Volatile.Write(ref m_Taken.Weight, m_Enqueued.Weight);
            Volatile.Write(ref m_Taken.Count, m_Enqueued.Count);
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
