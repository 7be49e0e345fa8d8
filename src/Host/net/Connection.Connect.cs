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
    private void StartConnect(SocketAsyncEventArgs connectArgs)
    {
        try
        {
            TryConnectAsync(connectArgs, Dns.GetHostAddresses(m_Host));
        }
        catch (Exception)
        {
            // Dropped on purpose; see above.
        }
    }

    private void TryConnectAsync(SocketAsyncEventArgs connectArgs, IPAddress[] addresses)
    {
        if (!IsCurrent(connectArgs)) return;
        var address = Array.Find(addresses, candidate => candidate.AddressFamily is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6);
        if (address is null)
        {
            Debug.LogError(ConnectFailedLog);
            Close();
            return;
        }

        connectArgs.RemoteEndPoint = new IPEndPoint(address, m_Port);
        var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true, Blocking = false };
        Volatile.Write(ref m_Socket, socket);
        if (!IsCurrent(connectArgs))
        {
            // Closed while the socket was being made: nobody else will release it.
            if (Interlocked.CompareExchange(ref m_Socket, null, socket) == socket) socket.Dispose();
            return;
        }
        if (!socket.ConnectAsync(connectArgs)) OnConnectCompleted(connectArgs);
    }

    private void OnConnectCompleted(SocketAsyncEventArgs connectArgs)
    {
        if (!IsCurrent(connectArgs)) return;
        if (connectArgs.SocketError != SocketError.Success)
        {
            Debug.LogError(ConnectFailedLog);
            Close();
            return;
        }

        SocketAsyncEventArgs readArgs;
        lock (m_Session)
        {
            // Close takes this lock to clear the active flag, so a close that has begun is never
            // followed by a late OnConnected.
            if (!IsCurrent(connectArgs)) return;
            m_IsConnect = true;
            readArgs = m_ReadArgs;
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
        StartReceiveAsync(readArgs);
    }
}
