using System.Net;
using System.Net.Sockets;
using GameHost.Engine;

namespace Corvan.Common.Network;

public partial class Connection
{
    private const string ConnectFailedLog = "Connection failed!";

    /// <summary>
    /// Pool worker. Any failure to resolve the host or to begin the connect is dropped without a log
    /// line: the connection stays active and its session Connecting until the scripts shut it down.
    /// </summary>
    private void StartConnect(Attempt attempt, string host, int port)
    {
        try
        {
            TryConnectAsync(attempt, Dns.GetHostAddresses(host), port);
        }
        catch (Exception)
        {
            // Dropped on purpose; see above.
        }
    }

    private void TryConnectAsync(Attempt attempt, IPAddress[] addresses, int port)
    {
        if (!IsCurrent(attempt)) return;
        var address = Array.Find(addresses, candidate => candidate.AddressFamily is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6);
        if (address is null)
        {
            Debug.LogWarning(ConnectFailedLog);
            Close(attempt);
            return;
        }

        attempt.ConnectArgs.RemoteEndPoint = new IPEndPoint(address, port);
        var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true, Blocking = false };
        Volatile.Write(ref attempt.Socket, socket);
        if (!IsCurrent(attempt))
        {
            // Closed while the socket was being made: nobody else will release it.
            if (Interlocked.CompareExchange(ref attempt.Socket, null, socket) == socket) socket.Dispose();
            return;
        }
        if (!socket.ConnectAsync(attempt.ConnectArgs)) OnConnectCompleted(attempt);
    }

    private void OnConnectCompleted(Attempt attempt)
    {
        if (!IsCurrent(attempt)) return;
        if (attempt.ConnectArgs.SocketError != SocketError.Success)
        {
            Debug.LogWarning(ConnectFailedLog);
            Close(attempt);
            return;
        }

        lock (m_Session)
        {
            // Close takes this lock to clear the active flag, so a close that has begun is never
            // followed by a late OnConnected.
            if (!IsCurrent(attempt)) return;
            m_IsConnect = true;
            try
            {
                m_Session.OnConnected();
            }
            catch (Exception exception)
            {
                Debug.LogException(exception);
                return;
            }
        }
        StartReceiveAsync(attempt);
    }
}
