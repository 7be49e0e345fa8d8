/*
 * Drives a Connection by hand against a loopback server, to pin down when it informs its session.
 * Start opens one attempt at a time, Close ends it and reports the disconnect, and Dispose ends it
 * silently and for good.
 */
using System.Net.Sockets;
using Corvan.Common.Network;

namespace GameHost.Host.Tests.Net;

/// <summary>A connection driven directly, its session only listening.</summary>
public sealed class ConnectionLifecycleTests : SessionFixture
{
    [Fact]
    public void StartWhileActiveKeepsTheFirstAttempt()
    {
        using var other = new RawServer();
        using var connection = new Connection(Session);

        connection.Start("127.0.0.1", Server.Port);
        // The second call is ignored while the first attempt is active, so the accept below
        // succeeds on the first server and not on the other one.
        connection.Start("127.0.0.1", other.Port);

        Server.Accept();
        Assert.True(Session.Connected.Wait(Timing.Patience));
        Assert.True(connection.IsActive());
    }

    [Fact]
    public void CloseTellsTheSessionOnceAndDisposeTellsItNothing()
    {
        var connection = new Connection(Session);
        connection.Start("127.0.0.1", Server.Port);
        Server.Accept();
        Assert.True(Session.Connected.Wait(Timing.Patience));

        connection.Close();
        connection.Close();
        connection.Dispose();
        connection.Dispose();

        Assert.False(connection.IsActive());
        // Of the four calls above, the first Close alone is reported.
        Assert.Equal(1, Session.Disconnects);
        Assert.Throws<ObjectDisposedException>(() => connection.Start("127.0.0.1", Server.Port));
    }

    [Fact]
    public void DisposeOfAnOpenConnectionTellsTheSessionNothing()
    {
        var connection = new Connection(Session);
        connection.Start("127.0.0.1", Server.Port);
        var peer = Server.Accept();
        Assert.True(Session.Connected.Wait(Timing.Patience));

        connection.Dispose();

        Assert.True(PeerSeesTheSocketClosed(peer));
        Assert.Equal(0, Session.Disconnects);
    }

    private static bool PeerSeesTheSocketClosed(Socket peer)
    {
        peer.ReceiveTimeout = (int)Timing.Patience.TotalMilliseconds;
        try
        {
            // Receive returns 0 on an orderly close, and a reset counts as closed too. A timeout
            // is a SocketException with another code, so it escapes the filter and fails the test.
            return peer.Receive(new byte[1]) == 0;
        }
        catch (SocketException failure) when (failure.SocketErrorCode == SocketError.ConnectionReset)
        {
            return true;
        }
    }
}
