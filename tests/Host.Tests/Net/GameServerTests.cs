/*
 * Runs the sample server on loopback and checks its login, bid, time and echo commands from the
 * client's side. Each test gets its own server and connected session, so the lot starts again at a
 * price of 100. Requests are built in a NetBuffer whose first byte is the command, then sent and
 * awaited through Ask, which pumps the session until the replies are in. The session keeps
 * received packets in arrival order, and tests index into that list. The size limit test uses a
 * bare socket instead, to see the exact bytes on the wire.
 */
using System.Net;
using Corvan.Common.Network;

namespace GameHost.Host.Tests.Net;

/// <summary>The sample game server's commands, asked through a session and read back with <see cref="NetBuffer"/>.</summary>
public sealed class GameServerTests : IAsyncLifetime
{
    /// <summary>
    /// The server gets this instant through FixedClock, so the time reply can be compared exactly.
    /// </summary>
    private static readonly DateTimeOffset ServerNow = new(2026, 12, 31, 23, 59, 58, TimeSpan.Zero);
    private readonly HeadlessEngine _engine = new();
    private readonly RecordingSession _session = new();
    private GameServer.GameServer _server = null!;

    /// <summary>
    /// Runs before each test. Port 0 lets the system pick a free port, which is why the port is
    /// read back from EndPoint.
    /// </summary>
    public Task InitializeAsync()
    {
        _server = GameServer.GameServer.Start(new IPEndPoint(IPAddress.Loopback, 0), new FixedClock(ServerNow));
        _session.ConnectServer("127.0.0.1", _server.EndPoint.Port);
        Assert.True(_session.Connected.Wait(Timing.Patience));
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        _session.Dispose();
        await _server.DisposeAsync();
        _engine.Dispose();
    }

    /// <summary>Sends the request and gives the first of its <paramref name="replies"/> answers.</summary>
    private NetBuffer Ask(NetBuffer request, int replies = 1) => Ask(_session, request, replies);

    /// <summary>
    /// The packet count is taken before sending, so index count is the first new packet. Waiting
    /// for all the replies keeps a late one from being mistaken for the answer to the next request;
    /// a login needs 2, its answer and the lot.
    /// </summary>
    private static NetBuffer Ask(RecordingSession session, NetBuffer request, int replies = 1)
    {
        var count = session.Packets.Count;
        // GetBuffer gives the whole storage, which can be longer than the message, so it is cut to
        // the written size.
        session.PushSendLuaBuffer(request.GetBuffer()[..request.GetSize()]);
        session.PumpUntil(() => session.Packets.Count >= count + replies, "the reply");
        var reply = session.Packets[count];
        return new NetBuffer(reply, 0, reply.Length);
    }

    private static NetBuffer Login(string name)
    {
        var request = new NetBuffer();
        request.Write((byte)GameServer.Command.Login);
        request.Write(name);
        return request;
    }

    /// <summary>
    /// Reads a lot packet: command byte, int price, then the holder's name. A lot without a holder
    /// reads back as null, because an empty string field does.
    /// </summary>
    private static (int Price, string? Holder) LotState(byte[] packet)
    {
        var state = new NetBuffer(packet, 0, packet.Length);
        state.Read(out byte command);
        state.Read(out int price);
        state.Read(out string? holder);
        Assert.Equal((byte)GameServer.Command.Bid, command);
        return (price, holder);
    }

    [Fact]
    public void LoginAnswersWithANewPlayerIdAndTheNameThenTheLot()
    {
        var request = Login("Ann");

        var first = Ask(request, replies: 2);
        var second = Ask(request, replies: 2);

        first.Read(out byte command);
        first.Read(out int firstId);
        first.Read(out string? name);
        second.Skip(1);
        second.Read(out int secondId);
        Assert.Equal(((byte)GameServer.Command.Login, "Ann"), (command, name));
        // Both logins use the same name on the same session, yet the second still gets a new id.
        Assert.Equal(firstId + 1, secondId);
        Assert.Equal((100, (string?)null), LotState(_session.Packets[1]));
    }

    [Fact]
    public void ABidRaisesThePriceForTheBidderAndEveryClientHearsIt()
    {
        using var other = new RecordingSession();
        other.ConnectServer("127.0.0.1", _server.EndPoint.Port);
        Assert.True(other.Connected.Wait(Timing.Patience));
        Ask(Login("Ann"), replies: 2).Skip(1);
        var bid = new NetBuffer();
        bid.Write((byte)GameServer.Command.Bid);
        // Waiting for this bid before Ann makes hers fixes the order: 100 to 110 by the guest, who
        // never logged in, then 120 by Ann.
        Ask(other, bid);
        // The id follows the one-byte command in the login answer, hence offset 1.
        var annId = BitConverter.ToInt32(_session.Packets[0], 1);
        _session.PushSendLuaBuffer([(byte)GameServer.Command.Bid]);

        other.PumpUntil(() => other.Packets.Count == 2, "the second bid");
        // Ann's session holds four packets: login answer, lot and two bids. The bids therefore
        // start at index 2 below.
        _session.PumpUntil(() => _session.Packets.Count == 4, "both bids");
        Assert.Equal([(110, "a guest"), (120, $"Ann #{annId}")], other.Packets.Select(LotState));
        Assert.Equal([(110, "a guest"), (120, $"Ann #{annId}")], _session.Packets[2..].Select(LotState));
    }

    [Fact]
    public void BidsOfClientsAtOnceAreHeardByEveryClientInTheOrderTheyRaisedThePrice()
    {
        const int BidsEach = 25;
        var clients = new[] { _session, new RecordingSession(), new RecordingSession(), new RecordingSession() };
        try
        {
            foreach (var client in clients.Skip(1))
            {
                client.ConnectServer("127.0.0.1", _server.EndPoint.Port);
                Assert.True(client.Connected.Wait(Timing.Patience));
            }
            byte[] bid = [(byte)GameServer.Command.Bid];
            // Which client's bid lands first is left open. Only the prices are fixed: 4 clients
            // with 25 bids each give 100 steps, from 110 to 1100, and each client must hear them
            // in rising order.
            Parallel.ForEach(clients, client =>
            {
                for (var i = 0; i < BidsEach; i++) client.PushSendLuaBuffer(bid);
            });

            var heard = clients.Length * BidsEach;
            var expected = Enumerable.Range(1, heard).Select(n => 100 + n * 10);
            foreach (var client in clients)
            {
                client.PumpUntil(() => client.Packets.Count == heard, "every bid");
                Assert.Equal(expected, client.Packets.Select(packet => LotState(packet).Price));
            }
        }
        finally
        {
            // The first client is _session, which DisposeAsync disposes.
            foreach (var client in clients.Skip(1)) client.Dispose();
        }
    }

    [Fact]
    public void ServerTimeAnswersWithUnixMilliseconds()
    {
        var request = new NetBuffer();
        request.Write((byte)GameServer.Command.ServerTime);

        var reply = Ask(request);

        reply.Skip(1);
        reply.Read(out long milliseconds);
        Assert.Equal(ServerNow.ToUnixTimeMilliseconds(), milliseconds);
    }

    [Fact]
    public void OtherPacketsAndMalformedLoginsAreEchoed()
    {
        var malformed = new NetBuffer();
        malformed.Write((byte)GameServer.Command.Login);
        // Announces a name of 10 bytes but supplies none, so the login cannot be read.
        malformed.Write((ushort)10);

        Assert.Equal(malformed.GetReadableBytes(), Ask(malformed).GetReadableBytes());
        Assert.Null(Ask(new NetBuffer()).GetReadableBytes());
    }

    [Theory]
    [InlineData(Connection.MaxReceivedPacketSize, true)]
    [InlineData(Connection.MaxReceivedPacketSize + 1, false)]
    public void PacketsUpToTheMostAClientTakesAreEchoedAndALongerOneEndsTheConnection(int size, bool echoed)
    {
        using var client = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        client.Connect(_server.EndPoint);
        client.ReceiveTimeout = (int)Timing.Patience.TotalMilliseconds;
        var payload = Frames.Numbered(size);
        // The first byte is where the server looks for a command; Numbered would have left 3
        // there.
        payload[0] = 0;
        var wire = Frames.Packet(payload);
        var received = new byte[wire.Length];
        var total = 0;
        // Sending runs beside the receive loop, since a large echo could fill the socket buffers
        // in both directions and block a sender that does not read.
        var send = Task.Run(() => client.Send(wire));
        try
        {
            // Ends when the whole echo is in or when Receive gives 0 because the server closed. A
            // timeout or reset leaves through the catch.
            for (int got; total < received.Length && (got = client.Receive(received, total, received.Length - total, System.Net.Sockets.SocketFlags.None)) > 0;)
                total += got;
        }
        catch (System.Net.Sockets.SocketException)
        {
            // A refused packet may end the connection with a reset.
        }

        // The echo must match frame for frame, prefixes included; a refused packet must bring back
        // no bytes at all.
        Assert.Equal(echoed ? wire : [], received[..total]);
        // IsCompleted also accepts a failed send, which a closed connection can cause.
        Timing.WaitFor(() => send.IsCompleted, "the send to end");
    }

    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
