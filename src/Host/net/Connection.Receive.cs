using System.Net.Sockets;
using GameHost.Engine;

namespace Corvan.Common.Network;

public partial class Connection
{
    private void StartReceiveAsync(Attempt attempt)
    {
        if (PostReceive(attempt)) OnReceiveCompleted(attempt);
    }

    /// <summary>Hands every whole packet received to the session in stream order, then receives again.</summary>
    private void OnReceiveCompleted(Attempt attempt)
    {
        var readArgs = attempt.ReadArgs;
        var ring = attempt.Ring;
        do
        {
            if (!IsCurrent(attempt)) return;
            if (readArgs.SocketError != SocketError.Success || readArgs.BytesTransferred == 0)
            {
                Close(attempt);
                return;
            }

            ring.IncrementContiguiousWritten((ulong)readArgs.BytesTransferred);
            while (IsCurrent(attempt) && PacketReader.ReadLuaPacketFromBuffer(ring) is { } packet)
                m_Session.PushRecvLuaBuffer(packet, attempt.Packets);

            if (ring.IsFull())
            {
                // What fills the ring is one packet larger than the ring: it can never be completed.
                Close(attempt);
                return;
            }
        } while (PostReceive(attempt));
    }

    /// <summary>
    /// Posts the one outstanding receive straight into the ring's free contiguous run; true when it
    /// completed at once and its completion is the caller's to run.
    /// </summary>
    private bool PostReceive(Attempt attempt)
    {
        if (!IsCurrent(attempt)) return false;
        try
        {
            var socket = attempt.Socket ?? throw new ObjectDisposedException(nameof(Socket));
            var ring = attempt.Ring;
            attempt.ReadArgs.SetBuffer(ring.GetBuffer(), (int)ring.GetContiguiousWritableOffset(), (int)ring.GetContiguiousWritableSpace());
            return !socket.ReceiveAsync(attempt.ReadArgs);
        }
        catch (Exception exception) when (exception is ObjectDisposedException or SocketException or InvalidOperationException)
        {
            // A close or dispose on another thread may just have taken the socket or the record.
            if (IsCurrent(attempt)) Debug.LogException(exception);
            return false;
        }
    }
}
