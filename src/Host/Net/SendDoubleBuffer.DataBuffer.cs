using System.Buffers.Binary;

namespace Corvan.Common.Network;

public partial class SendDoubleBuffer
{
    /// <summary>One block of bytes to send: sent up to the read position, filled up to the write position.</summary>
    public class DataBuffer
    {
        private readonly byte[] m_Buffer;
        private int m_Rpos;
        private int m_Wpos;

        public DataBuffer(int size) => m_Buffer = new byte[size];

        public bool IsReadableEmpty() => m_Rpos >= m_Wpos;

        public int GetReadableSize() => m_Wpos - m_Rpos;

        public void Reset() => m_Rpos = m_Wpos = 0;

        public void RemoveData(int size) => m_Rpos += size;

        public bool IsWritableFull() => m_Wpos >= m_Buffer.Length;

        public int GetWritableSize() => m_Buffer.Length - m_Wpos;

        public void WriteData(byte[] data, int offset, int count) => WriteData(data.AsSpan(offset, count));

        public byte[] GetBuffer() => m_Buffer;

        public int GetPosition() => m_Rpos;

        /// <summary>A whole frame of fewer than 65,535 bytes; the caller has checked that it fits.</summary>
        internal void WriteFrame(ReadOnlySpan<byte> payload)
        {
            var frame = m_Buffer.AsSpan(m_Wpos, WireFrame.PrefixLength + payload.Length);
            BinaryPrimitives.WriteUInt16LittleEndian(frame, (ushort)payload.Length);
            payload.CopyTo(frame[WireFrame.PrefixLength..]);
            m_Wpos += frame.Length;
        }

        internal void WriteData(ReadOnlySpan<byte> data)
        {
            data.CopyTo(m_Buffer.AsSpan(m_Wpos));
            m_Wpos += data.Length;
        }
    }
}
