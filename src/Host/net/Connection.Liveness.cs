using System.Net.Sockets;
using GameHost.Engine;

namespace Corvan.Common.Network;

public partial class Connection
{
    private const float CheckInterval = 1.0f;
    private const int ReadablePollMicroseconds = 1000;

    private float _time;

    /// <summary>Main thread: closes the connection when the socket shows that the peer is gone.</summary>
    public void CheckConnect()
    {
        var socket = m_Socket;
        if (!IsActive() || socket is null || !m_IsConnect) return;
        if (!IsPeerPresent(socket)) Close();
    }

    /// <summary>Main thread, once per frame: the liveness check once a second of unscaled time.</summary>
    public void Update() => Tick(Time.unscaledDeltaTime);

    private void Tick(float unscaledDeltaTime)
    {
        _time += unscaledDeltaTime;
        if (_time < CheckInterval) return;
        _time = 0;
        CheckConnect();
    }

    private static bool IsPeerPresent(Socket socket)
    {
        try
        {
            if (!socket.Connected || socket.Poll(0, SelectMode.SelectError)) return false;
            if (!socket.Poll(ReadablePollMicroseconds, SelectMode.SelectRead) || socket.Available != 0) return true;
            Span<byte> peek = stackalloc byte[1];
            return socket.Receive(peek, SocketFlags.Peek) != 0;
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            return false;
        }
    }
}
