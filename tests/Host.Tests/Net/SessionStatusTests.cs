/*
 * Drives a session through connecting, running, shutdown, disposal and failed connects against a
 * loopback listener, checking the status and the reports at each stage. Announced holds the status
 * at the moment of a change, while Reports holds what a posted action reads when a frame later
 * runs it, so the two lists can differ for the same change. Nothing reaches Reports or Packets
 * until the test calls Frame or Update.
 */
using System.Net;
using System.Net.Sockets;
using Corvan.Common.Network;
using static Corvan.Common.Network.Session;

namespace GameHost.Host.Tests.Net;

public sealed class SessionStatusTests : SessionFixture
{

    /// <summary>
    /// Brings the session to Running, lets two frames deliver the reports of the connect, then
    /// empties both lists so that a test sees only what it causes itself.
    /// </summary>
    private void ConnectAndSettle()
    {
        Session.ConnectServer("127.0.0.1", Server.Port);
        Server.Accept();
        Assert.True(Session.Connected.Wait(Timing.Patience));
        Session.Frame();
        Session.Frame();
        Session.Announced.Clear();
        Session.Reports.Clear();
    }

    [Fact]
    public void ANewSessionIsIdleAnnouncesNothingAndHasNoSendSize()
    {
        Session.Frame();

        Assert.Equal(Status.Idle, Session.GetStatus());
        Assert.False(Session.IsConnecting() || Session.IsRunning());
        Assert.Empty(Session.Reports);
        Assert.Throws<InvalidOperationException>(() => Session.GetSendDataSize());
    }

    [Fact]
    public void AConnectGoesConnectingThenRunningAndReportsRunningTwice()
    {
        Session.ConnectServer("127.0.0.1", Server.Port);
        // A second connect while the first is under way announces nothing, as the next assert
        // shows.
        Session.ConnectServer("127.0.0.1", Server.Port);
        Assert.Equal([Status.Connecting], Session.Announced);

        Server.Accept();
        Assert.True(Session.Connected.Wait(Timing.Patience));
        Session.Frame();
        Session.Frame();

        Assert.Equal([Status.Connecting, Status.Running, Status.Running], Session.Announced);
        // The first report was posted while connecting, but no frame ran until the session was up,
        // so it reads Running as well.
        Assert.Equal([Status.Running, Status.Running, Status.Running], Session.Reports);
        Assert.True(Session.IsRunning());
        Assert.Equal(0, Session.GetSendDataSize());
    }

    [Fact]
    public void ShutdownOfAnOpenSessionReportsIdleThreeTimesAndDropsQueuedPackets()
    {
        ConnectAndSettle();
        // Both packets are still queued when the session shuts down, and the frames that follow
        // must not hand them over.
        Session.PushRecvLuaBuffer([1]);
        Session.PushRecvLuaBuffer([2]);

        Session.ShutdownSession();
        Session.Frame();
        Session.Frame();

        Assert.Equal([Status.Idle, Status.Idle, Status.Idle], Session.Reports);
        Assert.Equal(1, Session.Disconnects);
        Assert.Empty(Session.Packets);
        Assert.Throws<InvalidOperationException>(() => Session.GetSendDataSize());
    }

    [Fact]
    public void ShutdownOfANewSessionReportsOnce()
    {
        Session.ShutdownSession();
        Session.Frame();
        Session.Frame();

        Assert.Equal([Status.Idle], Session.Reports);
        // No connection was ever opened, so the shutdown reports a status but calls no
        // OnDisconnected.
        Assert.Equal(0, Session.Disconnects);
    }

    [Fact]
    public void PacketsPushedOutsideRunningAreDropped()
    {
        // These three come before the connect and are dropped, not held back for it; only the
        // packet pushed while running arrives.
        Session.PushRecvLuaBuffer([1]);
        Session.PushSendLuaBuffer([1]);
        Session.PushSendLuaStringBuffer("x");
        ConnectAndSettle();
        Session.PushRecvLuaBuffer([2]);

        Session.Frame();

        Assert.Equal([[2]], Session.Packets);
    }

    [Fact]
    public void DisposeWhileRunningKeepsTheStatusAndReportsNothing()
    {
        ConnectAndSettle();
        Session.PushRecvLuaBuffer([1]);

        Session.Dispose(true);
        // A repeated dispose must do nothing, and the fixture disposes the session again at
        // teardown.
        Session.Dispose(true);
        Session.PushRecvLuaBuffer([2]);
        Session.Frame();

        // Disposal is not a shutdown: the status stays as it was, no report is posted and
        // OnDisconnected is not called. Only a later ConnectServer throws.
        Assert.Equal(Status.Running, Session.GetStatus());
        Assert.Empty(Session.Reports);
        Assert.Empty(Session.Packets);
        Assert.Equal(0, Session.Disconnects);
        Assert.Throws<ObjectDisposedException>(() => Session.ConnectServer("127.0.0.1", Server.Port));
    }

    [Fact]
    public void ADisposeFromInsideThePacketHandlerStopsTheHandOver()
    {
        ConnectAndSettle();
        Session.PushRecvLuaBuffer([1]);
        Session.PushRecvLuaBuffer([2]);
        // The handler runs after the packet has been kept, so the first one is recorded, and the
        // dispose has to stop the same Update from handing over the second.
        Session.OnPacket = () => Session.Dispose(true);

        Session.Update();

        Assert.Equal([[1]], Session.Packets);
    }

    [Fact]
    public void AHostThatDoesNotResolveLogsNothingAndStaysConnecting()
    {
        const string host = "no-such-host.invalid";
        Session.ConnectServer(host, 9000);
        // The .invalid domain is reserved and never resolves. Looking it up here confirms that and
        // holds the test until a lookup of the same name has failed.
        Assert.ThrowsAny<System.Net.Sockets.SocketException>(() => System.Net.Dns.GetHostAddresses(host));
        Session.PushSendLuaBuffer([1]);
        Session.Frame();
        Session.Frame();

        Assert.Equal(Status.Connecting, Session.GetStatus());
        Assert.Equal([Status.Connecting, Status.Connecting], Session.Reports);
        Assert.DoesNotContain("Connection failed!", LogText());
        // The packet pushed while connecting was dropped. The size can be read here, whereas on a
        // new session or after a shutdown it throws.
        Assert.Equal(0, Session.GetSendDataSize());

        Session.ShutdownSession();
        Session.Frame();
        Assert.Equal(Status.Idle, Session.GetStatus());
        Assert.Equal(0, Session.Disconnects);
    }

    [Fact]
    public void ARefusedConnectLogsAndDisconnectsOnce()
    {
        // Bound but not listening: the port refuses connections and no other test can take it meanwhile.
        using var bound = new Socket(SocketType.Stream, ProtocolType.Tcp);
        bound.Bind(new IPEndPoint(IPAddress.Loopback, 0));

        Session.ConnectServer("127.0.0.1", ((IPEndPoint)bound.LocalEndPoint!).Port);

        Assert.True(Session.Disconnected.Wait(Timing.Patience));
        Session.Frame();
        Session.Frame();
        Assert.Equal(Status.Idle, Session.GetStatus());
        Assert.Equal(1, Session.Disconnects);
        Assert.Equal([Status.Connecting, Status.Idle], Session.Announced);
        // The failure is waited for before any frame runs, so the report posted for Connecting
        // also reads Idle.
        Assert.Equal([Status.Idle, Status.Idle], Session.Reports);
        Assert.Contains("Connection failed!", LogText());
    }

    /// <summary>
    /// The ports lie just outside the range 1 to 65535.
    /// </summary>
    [Theory]
    [InlineData(null, 80)]
    [InlineData(" ", 80)]
    [InlineData("127.0.0.1", 0)]
    [InlineData("127.0.0.1", 65536)]
    public void ConnectServerRefusesAnEndPointNoConnectCouldUseAndStaysIdle(string? host, int port)
    {
        Assert.ThrowsAny<ArgumentException>(() => Session.ConnectServer(host!, port));
        Assert.Equal(Status.Idle, Session.GetStatus());
        // The arguments are checked before the status changes, so a refused call leaves no
        // announcement behind.
        Assert.Empty(Session.Announced);
    }
}
