using System.Net.Sockets;
using System.Runtime.InteropServices;
using GameHost.Engine;

namespace Corvan.Common.Network;

public partial class Connection
{
    /// <summary>
    /// Received packets that may wait for the session before the socket is read no further; TCP
    /// flow control then holds the peer back until an update has taken them.
    /// </summary>
    internal const long MaxWaitingPacketBytes = 8 * 1024 * 1024;

    /// <summary>The largest packet whose frames fit in the receive ring: three full chunks and a final frame.</summary>
    internal const int MaxReceivedPacketSize = 262136;

    private static readonly string PacketTooLargeLog =
        $"Connection closed: the server sent a packet larger than {MaxReceivedPacketSize} bytes, the most the receive ring holds.";

    /// <summary>
    /// Packets go to the session this many at a time while a receive is read, so that an update can
    /// take the first of them while the rest are still being cut out. Whether the attempt is still
    /// current is looked at once a batch, not once a packet: those fields lie beside the liveness
    /// timer that the main thread writes on every update.
    /// </summary>
    private const int PacketsPerHandOver = 64;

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
            var received = attempt.Received;
            while (PacketReader.ReadLuaPacketFromBuffer(ring) is { } packet)
            {
                received.Add(packet);
                if (received.Count < PacketsPerHandOver) continue;
                HandOver(attempt);
                if (!IsCurrent(attempt)) break;
            }
            HandOver(attempt);

            if (ring.IsFull())
            {
                // What fills the ring is one packet larger than the ring: it can never be completed.
                Debug.LogError(PacketTooLargeLog);
                Close(attempt);
                return;
            }
            if (MustWaitForSession(attempt)) return;
        } while (PostReceive(attempt));
    }

    private void HandOver(Attempt attempt)
    {
        var received = attempt.Received;
        m_Session.PushRecvLuaBuffers(CollectionsMarshal.AsSpan(received), attempt.Packets);
        received.Clear();
    }

    /// <summary>
    /// Main thread, after the session has taken its packets: receives again if receiving waited and
    /// the queue is below its bound. The receive goes on on a pool worker.
    /// </summary>
    internal void ResumeReceiving()
    {
        var attempt = _attempt;
        if (Volatile.Read(ref attempt.ReceivePaused) == 0 || IsOverBound(attempt)) return;
        if (Interlocked.Exchange(ref attempt.ReceivePaused, 0) == 1)
            ThreadPool.UnsafeQueueUserWorkItem(static state => state.connection.StartReceiveAsync(state.attempt), (connection: this, attempt), false);
    }

    /// <summary>
    /// True when the queue is over its bound and receiving is now paused. The flag goes up before
    /// the second look, so an update that drained the queue in between either sees the flag and
    /// resumes, or leaves it for this thread to take back and go on.
    /// </summary>
    private static bool MustWaitForSession(Attempt attempt)
    {
        if (!IsOverBound(attempt)) return false;
        Volatile.Write(ref attempt.ReceivePaused, 1);
        return IsOverBound(attempt) || Interlocked.Exchange(ref attempt.ReceivePaused, 0) == 0;
    }

    private static bool IsOverBound(Attempt attempt) => attempt.Packets is { } packets && packets.Weight > MaxWaitingPacketBytes;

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
