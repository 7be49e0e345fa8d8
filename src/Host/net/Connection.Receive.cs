using System.Net.Sockets;
using GameHost.Engine;

namespace Corvan.Common.Network;

public partial class Connection
{
    private void StartReceiveAsync(SocketAsyncEventArgs readArgs)
    {
        if (PostReceive(readArgs)) OnReceiveCompleted(readArgs);
    }

    /// <summary>Hands every whole packet received to the session in stream order, then receives again.</summary>
    private void OnReceiveCompleted(SocketAsyncEventArgs readArgs)
    {
        do
        {
            if (!IsCurrent(readArgs)) return;
            if (readArgs.SocketError != SocketError.Success || readArgs.BytesTransferred == 0)
            {
                Close();
                return;
            }

            var ring = (CircularBuffer)readArgs.UserToken!;
            ring.IncrementContiguiousWritten((ulong)readArgs.BytesTransferred);
            while (IsCurrent(readArgs) && PacketReader.ReadLuaPacketFromBuffer(ring) is { } packet)
                m_Session.PushRecvLuaBuffer(packet);

            if (ring.IsFull())
            {
                // What fills the ring is one packet larger than the ring: it can never be completed.
                Close();
                return;
            }
        } while (PostReceive(readArgs));
    }

    /// <summary>
    /// Posts the one outstanding receive straight into the ring's free contiguous run; true when it
    /// completed at once and its completion is the caller's to run.
    /// </summary>
    private bool PostReceive(SocketAsyncEventArgs readArgs)
    {
        if (!IsCurrent(readArgs)) return false;
        try
        {
            var socket = m_Socket ?? throw new ObjectDisposedException(nameof(Socket));
            var ring = m_InBuffer;
            readArgs.UserToken = ring;
            readArgs.SetBuffer(ring.GetBuffer(), (int)ring.GetContiguiousWritableOffset(), (int)ring.GetContiguiousWritableSpace());
            return !socket.ReceiveAsync(readArgs);
        }
        catch (Exception exception) when (exception is ObjectDisposedException or SocketException or InvalidOperationException)
        {
            // A close or dispose on another thread may just have taken the socket or the record.
            if (IsCurrent(readArgs)) Debug.LogException(exception);
            return false;
        }
    }
}
