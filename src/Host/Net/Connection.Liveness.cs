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
        var attempt = _attempt;
        var socket = attempt.Socket;
        if (!IsActive() || socket is null || !m_IsConnect) return;
        if (!IsPeerPresent(socket)) Close(attempt);
    }

    /// <summary>Main thread, once per frame: the liveness check once a second of unscaled time.</summary>
    public void Update()
    {
        _time += Time.unscaledDeltaTime;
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
            // The socket does not block, so when the pending receive has just taken the bytes the
            // poll saw, the peek reports that instead of stopping the frame loop until more arrive.
            Span<byte> peek = stackalloc byte[1];
            var peeked = socket.Receive(peek, SocketFlags.Peek, out var error);
            return error == SocketError.WouldBlock || (error == SocketError.Success && peeked != 0);
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            return false;
        }
    }
}
