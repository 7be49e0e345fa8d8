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
    private readonly Func<T, long>? _weigh;
    private PaddedTally _enqueued;
    private PaddedTally _taken;

    /// <param name="bufferSize">Items per block.</param>
    /// <param name="weigh">The weight of an item; without it every item weighs nothing.</param>
    public ThreadSafeDoubleQueue(int bufferSize, Func<T, long>? weigh = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(bufferSize);
        m_BufferSize = bufferSize;
        _weigh = weigh;
    }

    /// <summary>Items queued and not yet taken.</summary>
    public int Count
    {
        get
        {
            var taken = Volatile.Read(ref _taken.Count);
            return (int)(Volatile.Read(ref _enqueued.Count) - taken);
        }
    }

    /// <summary>Total weight of the items queued and not yet taken; read while items go in, it may count some already taken.</summary>
    public long Weight
    {
        get
        {
            var taken = Volatile.Read(ref _taken.Weight);
            return Volatile.Read(ref _enqueued.Weight) - taken;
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
                m_InBuffer ??= new DataBuffer(m_BufferSize, _weigh is not null);
                var itemWeight = _weigh?.Invoke(item) ?? 0;
                m_InBuffer.Put(item, itemWeight);
                weight += itemWeight;
            }
            Volatile.Write(ref _enqueued.Weight, _enqueued.Weight + weight);
            Volatile.Write(ref _enqueued.Count, _enqueued.Count + items.Length);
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
        if (weight != 0) Volatile.Write(ref _taken.Weight, _taken.Weight + weight);
        Volatile.Write(ref _taken.Count, _taken.Count + 1);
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
            Volatile.Write(ref _taken.Weight, _enqueued.Weight);
            Volatile.Write(ref _taken.Count, _enqueued.Count);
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
