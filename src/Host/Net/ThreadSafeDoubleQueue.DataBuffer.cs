namespace Corvan.Common.Network;

public partial class ThreadSafeDoubleQueue<T>
{
    /// <summary>
    /// One block of item slots: taken up to the read position, filled up to the write position. A
    /// weighed queue keeps each item's weight beside its slot, so the consumer never reads the item
    /// itself to count it out.
    /// </summary>
    public class DataBuffer
    {
        private readonly T?[] m_Buffer;
        private readonly long[]? _weights;
        private int m_Rpos;
        private int m_Wpos;

        public DataBuffer(int size) => m_Buffer = new T?[size];

        internal DataBuffer(int size, bool weighed) : this(size) => _weights = weighed ? new long[size] : null;

        /// <summary>Takes the next item; its slot lets go of it so a drained block keeps nothing alive.</summary>
        public T Get() => Get(out _);

        internal T Get(out long weight)
        {
            weight = _weights?[m_Rpos] ?? 0;
            var item = m_Buffer[m_Rpos]!;
            m_Buffer[m_Rpos++] = null;
            return item;
        }

        public void Put(T item) => m_Buffer[m_Wpos++] = item;

        internal void Put(T item, long weight)
        {
            if (_weights is not null) _weights[m_Wpos] = weight;
            Put(item);
        }

        public void Reset()
        {
            if (m_Wpos > m_Rpos) Array.Clear(m_Buffer, m_Rpos, m_Wpos - m_Rpos);
            m_Rpos = m_Wpos = 0;
        }

        public bool IsEmpty() => m_Rpos >= m_Wpos;

        public bool IsFull() => m_Wpos >= m_Buffer.Length;
    }
}
