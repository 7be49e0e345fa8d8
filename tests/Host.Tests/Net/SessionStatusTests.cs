using Corvan.Common.Network;
using static Corvan.Common.Network.Session;

namespace GameHost.Host.Tests.Net;

[Collection(MainThreadQueueCollection.Name)]
public sealed class SessionStatusTests : IDisposable
{
    private readonly NetEngine _engine = new();
    private readonly RawServer _server = new();
    private readonly RecordingSession _session = new();

    public SessionStatusTests() => MainThreadQueueCollection.Drain();

    public void Dispose()
    {
        _session.Dispose();
        _server.Dispose();
        MainThreadQueueCollection.Drain();
        _engine.Dispose();
    }

    private void ConnectAndSettle()
    {
        _session.ConnectServer("127.0.0.1", _server.Port);
        _server.Accept();
        Assert.True(_session.Connected.Wait(Timing.Patience));
        _session.Frame();
        _session.Frame();
        _session.Announced.Clear();
        _session.Reports.Clear();
    }

    [Fact]
    public void A_new_session_is_idle_announces_nothing_and_has_no_send_size()
    {
        _session.Frame();

        Assert.Equal(Status.Idle, _session.GetStatus());
        Assert.False(_session.IsConnecting() || _session.IsRunning());
        Assert.Empty(_session.Reports);
        Assert.Throws<InvalidOperationException>(() => _session.GetSendDataSize());
    }

    [Fact]
    public void A_connect_goes_connecting_then_running_and_reports_running_twice()
    {
        _session.ConnectServer("127.0.0.1", _server.Port);
        _session.ConnectServer("127.0.0.1", _server.Port);
        Assert.Equal([Status.Connecting], _session.Announced);

        _server.Accept();
        Assert.True(_session.Connected.Wait(Timing.Patience));
        _session.Frame();
        _session.Frame();

        Assert.Equal([Status.Connecting, Status.Running, Status.Running], _session.Announced);
        Assert.Equal([Status.Running, Status.Running, Status.Running], _session.Reports);
        Assert.True(_session.IsRunning());
        Assert.Equal(0, _session.GetSendDataSize());
    }

    [Fact]
    public void Shutdown_of_an_open_session_reports_idle_three_times_and_drops_queued_packets()
    {
        ConnectAndSettle();
        _session.PushRecvLuaBuffer([1]);
        _session.PushRecvLuaBuffer([2]);

        _session.ShutdownSession();
        _session.Frame();
        _session.Frame();

        Assert.Equal([Status.Idle, Status.Idle, Status.Idle], _session.Reports);
        Assert.Equal(1, _session.Disconnects);
        Assert.Empty(_session.Packets);
        Assert.Throws<InvalidOperationException>(() => _session.GetSendDataSize());
    }

    [Fact]
    public void Shutdown_of_a_new_session_reports_once()
    {
        _session.ShutdownSession();
        _session.Frame();
        _session.Frame();

        Assert.Equal([Status.Idle], _session.Reports);
        Assert.Equal(0, _session.Disconnects);
    }

    [Fact]
    public void Packets_pushed_outside_running_are_dropped()
    {
        _session.PushRecvLuaBuffer([1]);
        _session.PushSendLuaBuffer([1]);
        _session.PushSendLuaStringBuffer("x");
        ConnectAndSettle();
        _session.PushRecvLuaBuffer([2]);

        _session.Frame();

        Assert.Equal([[2]], _session.Packets);
    }

    [Fact]
    public void Dispose_while_running_keeps_the_status_and_reports_nothing()
    {
        ConnectAndSettle();
        _session.PushRecvLuaBuffer([1]);

        _session.Dispose(true);
        _session.Dispose(true);
        _session.PushRecvLuaBuffer([2]);
        _session.Frame();

        Assert.Equal(Status.Running, _session.GetStatus());
        Assert.Empty(_session.Reports);
        Assert.Empty(_session.Packets);
        Assert.Equal(0, _session.Disconnects);
        Assert.Throws<ObjectDisposedException>(() => _session.ConnectServer("127.0.0.1", _server.Port));
    }

    [Fact]
    public void A_host_that_does_not_resolve_logs_nothing_and_stays_connecting()
    {
        const string host = "no-such-host.invalid";
        _session.ConnectServer(host, 9000);
        Assert.ThrowsAny<System.Net.Sockets.SocketException>(() => System.Net.Dns.GetHostAddresses(host));
        _session.PushSendLuaBuffer([1]);
        _session.Frame();
        _session.Frame();

        Assert.Equal(Status.Connecting, _session.GetStatus());
        Assert.Equal([Status.Connecting, Status.Connecting], _session.Reports);
        Assert.DoesNotContain("Connection failed!", _engine.LogText());
        Assert.Equal(0, _session.GetSendDataSize());

        _session.ShutdownSession();
        _session.Frame();
        Assert.Equal(Status.Idle, _session.GetStatus());
        Assert.Equal(0, _session.Disconnects);
    }

    [Fact]
    public void A_refused_connect_logs_and_disconnects_once()
    {
        int port;
        using (var closed = new RawServer()) port = closed.Port;

        _session.ConnectServer("127.0.0.1", port);

        Assert.True(_session.Disconnected.Wait(Timing.Patience));
        _session.Frame();
        _session.Frame();
        Assert.Equal(Status.Idle, _session.GetStatus());
        Assert.Equal(1, _session.Disconnects);
        Assert.Equal([Status.Connecting, Status.Idle], _session.Announced);
        Assert.Equal([Status.Idle, Status.Idle], _session.Reports);
        Assert.Contains("Connection failed!", _engine.LogText());
    }

    [Theory]
    [InlineData(null, 80)]
    [InlineData(" ", 80)]
    [InlineData("127.0.0.1", 0)]
    [InlineData("127.0.0.1", 65536)]
    public void ConnectServer_refuses_an_end_point_no_connect_could_use_and_stays_idle(string? host, int port)
    {
        Assert.ThrowsAny<ArgumentException>(() => _session.ConnectServer(host!, port));
        Assert.Equal(Status.Idle, _session.GetStatus());
        Assert.Empty(_session.Announced);
    }
}
