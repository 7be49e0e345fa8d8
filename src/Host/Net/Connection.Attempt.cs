using System.Net.Sockets;

namespace Corvan.Common.Network;

public partial class Connection
{
    /// <summary>
    /// Everything one connect attempt works on: its socket, receive ring, send blocks, write flag,
    /// operation records and the packet queue it delivers to. A completion step takes these only
    /// from the attempt its record belongs to, so a step that outlives its attempt can touch
    /// nothing of the attempt that replaced it.
    /// </summary>
    private sealed class Attempt : IDisposable
    {
        public Attempt(Connection connection, ThreadSafeDoubleQueue<byte[]>? packets)
        {
            Packets = packets;
            WriteArgs.Completed += (_, _) => connection.OnSendCompleted(this);
            ReadArgs.Completed += (_, _) => connection.OnReceiveCompleted(this);
            ConnectArgs.Completed += (_, _) => connection.OnConnectCompleted(this);
        }

        /// <summary>The session's queue when the attempt began; a later shutdown gives the session a new one.</summary>
        public ThreadSafeDoubleQueue<byte[]>? Packets { get; }

        public CircularBuffer Ring { get; } = new(ReceiveRingSize);

        public SendDoubleBuffer Blocks { get; } = new(SendBlockSize);

        /// <summary>The packets of the receive being read that have not yet gone to the session.</summary>
        public List<byte[]> Received { get; } = [];

        public SocketAsyncEventArgs WriteArgs { get; } = new();

        public SocketAsyncEventArgs ReadArgs { get; } = new();

        public SocketAsyncEventArgs ConnectArgs { get; } = new();

        /// <summary>Set once the socket exists; taken, under the session's lock, by the close or dispose that releases it.</summary>
        public Socket? Socket;

        /// <summary>Up while a send loop is scheduled or running.</summary>
        public SendLoopFlag WriteFlag { get; } = new();

        /// <summary>1 while receiving waits for the session to take queued packets; whoever clears it receives again.</summary>
        public int ReceivePaused;

        /// <summary>A record still in flight is released by the socket layer once its operation has completed.</summary>
        public void Dispose()
        {
            WriteArgs.Dispose();
            ReadArgs.Dispose();
            ConnectArgs.Dispose();
        }
    }
}
