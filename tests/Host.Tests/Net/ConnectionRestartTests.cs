/*
 * Provokes overlaps between an ending connection and the next one on the same session or
 * Connection object. One test holds an old close open inside its notification, one restarts while
 * a large send is under way, and one shuts down during a flood of incoming packets. Payloads carry
 * their round and number or a distinct first byte, so data from the wrong connection shows up in
 * the checks.
 */
using System.Net.Sockets;
using Corvan.Common.Network;
using static GameHost.Host.Tests.Net.Frames;
using static GameHost.Host.Tests.Net.SendConcurrencyTests;

namespace GameHost.Host.Tests.Net;

/// <summary>A new connect attempt while steps of the one before it still run on other threads.</summary>
public sealed class ConnectionRestartTests : SessionFixture
{
    /// <summary>How long the old close holds back its notification when nothing lets it go on earlier.</summary>
    private static readonly TimeSpan HeldBack = TimeSpan.FromMilliseconds(300);

    [Fact]
    public void ACloseStillTellingTheSessionEndsBeforeAShutdownLetsTheNextConnectBegin()
    {
        Session.ConnectServer("127.0.0.1", Server.Port);
        var peer = Server.Accept();
        Assert.True(Session.Connected.Wait(Timing.Patience));
        // Needed for the hook below as well: with the event still set from the first connect, the
        // old close would not be held back.
        Session.Connected.Reset();
        using var closing = new ManualResetEventSlim();
        var mainThread = Environment.CurrentManagedThreadId;
        Session.BeforeDisconnected = () =>
        {
            // Holds back the close that comes from the socket's side; one made on the test thread
            // must pass, or it would delay the test itself.
            if (Environment.CurrentManagedThreadId == mainThread) return;
            closing.Set();
            // Goes on once the next attempt is connected, if it can connect meanwhile.
            Session.Connected.Wait(HeldBack);
        };

        peer.Dispose();
        Assert.True(closing.Wait(Timing.Patience), "the peer's close reached the session");
        // Has to wait for the held close to finish. Otherwise that close would end after the new
        // connect and take the new connection down, which the last assertion would notice.
        Session.ShutdownSession();
        Session.ConnectServer("127.0.0.1", Server.Port);
        Server.Accept();
        Assert.True(Session.Connected.Wait(Timing.Patience));
        Timing.WaitFor(() => Session.Disconnects == 1, "the old close to finish");

        Assert.True(Session.IsRunning());
    }

    [Fact]
    public void ARestartWhileTheOldStreamIsStillSendingSendsTheNewStreamAloneAndWhole()
    {
        const int packets = 40;
        using var connection = new Connection(Session);
        for (var round = 0; round < 5; round++)
        {
            Session.Connected.Reset();
            connection.Start("127.0.0.1", Server.Port);
            var peer = Server.Accept();
            Assert.True(Session.Connected.Wait(Timing.Patience));
            // Lengths vary with the packet number, and each payload is tagged with round and
            // number, so Check can tell a missing, mixed or stale packet.
            for (var n = 0; n < packets; n++) connection.GetOutBuffer().WriteLuaBuffer(Payload(round, n, LengthOf(n * 97)));
            connection.TryWrite();

            var expected = Enumerable.Range(0, packets).Select(n => (round, n));
            Assert.Equal(expected, ReadPackets(peer, packets).Select(Check));

            // The next round begins while this round's last bytes may still be on their way.
            for (var n = 0; n < packets; n++) connection.GetOutBuffer().WriteLuaBuffer(Payload(round, n, 70_000));
            connection.TryWrite();
            connection.Close();
        }
        // Failures on background threads do not reach the test by themselves, so the log is
        // searched for them.
        Assert.False(LogText().Contains("Exception", StringComparison.Ordinal), LogText());
    }

    [Fact]
    public void PacketsOfAConnectionShutDownMidStreamNeverReachTheNextConnection()
    {
        using var quiet = new RawServer();
        for (var round = 0; round < 10; round++)
        {
            Session.ConnectServer("127.0.0.1", Server.Port);
            var flooding = Server.Accept();
            using var stop = new CancellationTokenSource();
            var flood = new Thread(() => Flood(flooding, stop.Token));
            flood.Start();
            // Makes sure that packets are really streaming in before the session is shut down.
            Session.PumpUntil(() => Session.Packets.Count > 0, "the flood");

            Session.ShutdownSession();
            // Packets delivered up to the shutdown are legitimate; what arrives after this point
            // must come from the quiet server.
            Session.Packets.Clear();
            Session.ConnectServer("127.0.0.1", quiet.Port);
            quiet.Accept().Send(Frame([2], 1));
            Session.PumpUntil(() => Session.Packets.Count > 0, "the quiet server's packet");
            stop.Cancel();
            // Shutting the session normally breaks the flood's send; the cancelled token covers
            // the other case. The thread must end before the token source is disposed.
            Assert.True(flood.Join(Timing.Patience));

            // The quiet server's packet starts with 2 and must be alone; a late packet of the
            // flood would add an entry.
            Assert.Equal([[2]], Session.Packets.Select(packet => packet[..1]));
            Session.ShutdownSession();
            Session.Packets.Clear();
        }
    }

    private static void Flood(Socket peer, CancellationToken stop)
    {
        // Large packets: each takes a while to cut out of the ring, between the receive's checks.
        var frames = Join(Enumerable.Repeat(Frame(60_000, 1), 8).ToArray());
        try
        {
            while (!stop.IsCancellationRequested) peer.Send(frames);
        }
        catch (SocketException)
        {
            // The session has shut the connection.
        }
    }

    /// <summary>
    /// Receives straight into the ring's contiguous writable region and then advances the write
    /// counter by the bytes received. Whole packets are cut out after each receive, so an
    /// unfinished one is all that stays in the 1 MiB ring.
    /// </summary>
    private static List<byte[]> ReadPackets(Socket peer, int count)
    {
        peer.ReceiveTimeout = (int)Timing.Patience.TotalMilliseconds;
        var ring = new CircularBuffer(1 << 20);
        var packets = new List<byte[]>();
        while (packets.Count < count)
        {
            var received = peer.Receive(ring.GetBuffer(), (int)ring.GetContiguiousWritableOffset(), (int)ring.GetContiguiousWritableSpace(), SocketFlags.None);
            // Zero bytes mean that the sender closed before the expected packets had arrived.
            Assert.NotEqual(0, received);
            ring.IncrementContiguiousWritten((ulong)received);
            while (PacketReader.ReadLuaPacketFromBuffer(ring) is { } packet) packets.Add(packet);
        }
        // The last receive may hold more packets than asked for, and an extra one is an error
        // here.
        Assert.Equal(count, packets.Count);
        return packets;
    }
}
