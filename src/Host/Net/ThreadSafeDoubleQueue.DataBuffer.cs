namespace Corvan.Common.Network;

public partial class ThreadSafeDoubleQueue<T>
{
    /// <summary>One block of item slots: taken up to the read position, filled up to the write position.</summary>
    public class DataBuffer
    {
        private readonly T?[] m_Buffer;
        private int m_Rpos;
        private int m_Wpos;

        public DataBuffer(int size) => m_Buffer = new T?[size];

        /// <summary>Takes the next item; its slot lets go of it so a drained block keeps nothing alive.</summary>
        public T Get()
        {
            var item = m_Buffer[m_Rpos]!;
            m_Buffer[m_Rpos++] = null;
            return item;
        }

        public void Put(T item) => m_Buffer[m_Wpos++] = item;

        public void Reset()
        {
            if (m_Wpos > m_Rpos) Array.Clear(m_Buffer, m_Rpos, m_Wpos - m_Rpos);
            m_Rpos = m_Wpos = 0;
        }

        public bool IsEmpty() => m_Rpos >= m_Wpos;

        public bool IsFull() => m_Wpos >= m_Buffer.Length;
    }
}
