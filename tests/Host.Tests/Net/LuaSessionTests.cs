/*
 * Drives a LuaSession whose callbacks live in a Lua table, with the sample server at the other
 * end. Packets reach the table's HandlePacketBuffer during Update, while status changes are queued
 * and reach OnStatusChange only when the main-thread queue is processed. The Frame helper does
 * both in that order. Scripts record what they receive, and tests read it back through the global
 * functions Packet and Reports.
 */
using System.Net;
using Corvan.Common.Network;
using GameHost.Scripting;
using static Corvan.Common.Network.Session;

namespace GameHost.Host.Tests.Net;

/// <summary>A script session in the real Lua VM against the sample game server.</summary>
public sealed class LuaSessionTests : IDisposable
{
    /// <summary>
    /// Packets are stored from index 1, and Packet gives nil for one that has not arrived, which
    /// the tests see as null.
    /// </summary>
    private const string Script = """
        client = { packets = {}, reports = 0 }
        function client.HandlePacketBuffer(self, bytes) self.packets[#self.packets + 1] = bytes end
        function client.OnStatusChange(self) self.reports = self.reports + 1 end
        function Packet(i) return client.packets[i] end
        function Reports() return client.reports end
        """;

    private readonly HeadlessEngine _engine = new();
    private readonly GameServer.GameServer _server = GameServer.GameServer.Start(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly LuaEnv _lua = new();

    public LuaSessionTests()
    {
        _lua.DoString(Script, "client");
    }

    /// <summary>
    /// The queue is emptied first and the Lua environment closed next, while the engine is still
    /// there; the engine goes last.
    /// </summary>
    public void Dispose()
    {
        // Reports still queued hold the sessions whose tables would keep the environment open.
        _engine.Loop.Posted.Run(int.MaxValue, Engine.Debug.LogException);
        _lua.Dispose();
        _server.DisposeAsync().AsTask().Wait(Timing.Patience);
        _engine.Dispose();
    }

    private LuaSession NewSession(string global = "client")
    {
        // The session owns the table handle it is given.
        var session = new LuaSession(_lua.GetGlobal<LuaTable>(global)!);
        return session;
    }

    private int Reports() => _lua.GetGlobal<Func<int>>("Reports")!();

    /// <summary>
    /// Update comes first so that a status report it queues can run in the same frame.
    /// </summary>
    private static void Frame(Session session)
    {
        session.Update();
        MainThreadActionQueue.Process(100);
    }

    /// <summary>
    /// Waits for the connect, then runs two frames so that its status reports are out of the way
    /// before the test proper begins.
    /// </summary>
    private void ConnectAndSettle(LuaSession session)
    {
        session.ConnectServer("127.0.0.1", _server.EndPoint.Port);
        Timing.WaitFor(session.IsRunning, "the connect");
        Frame(session);
        Frame(session);
    }

    [Fact]
    public void AConnectAndAShutdownReachOnStatusChangeThroughTheMainThreadQueue()
    {
        var session = NewSession();
        session.ConnectServer("127.0.0.1", _server.EndPoint.Port);
        Timing.WaitFor(session.IsRunning, "the connect");
        Frame(session);
        Frame(session);

        // One for Connecting from ConnectServer, two for Running: from OnConnected and from Update.
        Assert.Equal(1 + 2, Reports());

        session.ShutdownSession();
        Frame(session);
        Frame(session);
        // The shutdown adds three more reports, making six.
        Assert.Equal(1 + 2 + 3, Reports());
        session.Dispose();
    }

    [Fact]
    public void PacketsCrossToTheScriptAsByteStrings()
    {
        var session = NewSession();
        ConnectAndSettle(session);
        byte[] binary = [1, 0, 255, 0, 7];

        session.PushSendLuaBuffer(binary);
        // Mixes a control character with two- and three-byte characters, so the comparison below
        // shows that the string travels as UTF-8.
        session.PushSendLuaStringBuffer("\u0001añ€");
        var packet = _lua.GetGlobal<Func<int, byte[]>>("Packet")!;
        // Waiting for the second packet is enough, since the first echo has to come before it.
        Timing.WaitFor(() =>
        {
            Frame(session);
            return packet(2) is not null;
        }, "two echoes");

        Assert.Equal(binary, packet(1));
        Assert.Equal("\u0001añ€"u8.ToArray(), packet(2));
        session.Dispose();
    }

    [Fact]
    public void ATableWithoutTheFunctionsStillDrainsItsPackets()
    {
        // This table has neither callback, so the connect reports and the packet both find nothing
        // to call.
        _lua.DoString("bare = {}", "bare");
        var session = NewSession("bare");
        ConnectAndSettle(session);

        // Puts the packet directly in the receive queue, without a trip to the server.
        session.PushRecvLuaBuffer([1]);
        Frame(session);

        Assert.True(session.IsRunning());
        session.Dispose();
    }

    [Fact]
    public void AFailingHandlePacketBufferReachesTheCallerOfUpdateAndTheRestWaits()
    {
        _lua.DoString("""
            function client.HandlePacketBuffer(self, bytes)
              if bytes == "bad" then error("refused packet") end
              self.packets[#self.packets + 1] = bytes
            end
            """, "failing");
        var session = NewSession();
        ConnectAndSettle(session);
        session.PushRecvLuaBuffer("bad"u8.ToArray());
        session.PushRecvLuaBuffer("good"u8.ToArray());

        // The bad packet is already off the queue when the script fails. The next Update therefore
        // does not throw again but goes on to the good one, which is stored at index 1 because the
        // bad one never was.
        var failure = Assert.Throws<LuaScriptException>(session.Update);
        Assert.Contains("refused packet", failure.Message);
        session.Update();

        Assert.Equal("good"u8.ToArray(), _lua.GetGlobal<Func<int, byte[]>>("Packet")!(1));
        session.Dispose();
    }

    [Fact]
    public void AFailingOnStatusChangeStaysInsideTheQueueDrain()
    {
        _lua.DoString("function client.OnStatusChange(self) error('status boom') end", "failing");
        var session = NewSession();

        // Shutting down a session that never connected still queues a status report, which is
        // enough to run the failing callback.
        session.ShutdownSession();
        MainThreadActionQueue.Process(100);

        // The error is caught per queued task and logged, so Process returns normally.
        Assert.Contains("Task execution failed: ", _engine.LogText());
        session.Dispose();
    }

    [Fact]
    public void DisposeLetsGoOfTheTableSoTheEnvironmentCanClose()
    {
        var session = NewSession();
        session.ShutdownSession();

        session.Dispose();
        session.Dispose();
        // The shutdown queued a report, but the session was disposed before this ran, so the
        // script must not hear of it.
        MainThreadActionQueue.Process(100);

        Assert.Equal(0, Reports());
        Assert.Equal(Status.Idle, session.GetStatus());
        // Collects leftover handles first, so that nothing keeps the environment from closing.
        _lua.FullGc();
        _lua.Close();
        Assert.True(_lua.IsClosed);
    }

    /// <summary>
    /// Called from a script, Dispose without an argument acts like Dispose(false) and leaves the
    /// table handle open; only true releases it.
    /// </summary>
    [Theory]
    [InlineData("session:Dispose()", false)]
    [InlineData("session:Dispose(false)", false)]
    [InlineData("session:Dispose(true)", true)]
    public void AScriptDisposeWithoutAnArgumentMeansNotDisposing(string call, bool releasesTable)
    {
        var table = _lua.GetGlobal<LuaTable>("client")!;
        var session = new LuaSession(table);
        _lua.DoString($"function DisposeSession(session) {call} end", "dispose");

        _lua.GetGlobal<Action<LuaSession>>("DisposeSession")!(session);

        Assert.Equal(releasesTable, table.IsDisposed);
        // In the two cases where the session left the handle open, the test has to release it.
        table.Dispose();
    }

    [Fact]
    public void ASessionNeedsATable()
    {
        Assert.Throws<ArgumentNullException>(() => new LuaSession(null!));
    }
}
