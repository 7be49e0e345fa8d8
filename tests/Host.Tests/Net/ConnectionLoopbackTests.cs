/*
 * Exercises the whole receive and send path of a session over a real loopback socket, with the
 * test acting as the server. Bytes arrive on other threads and are cut into packets by a two-byte
 * length prefix; a frame of the full chunk length means that more of the same packet follows.
 * Packets and status changes reach the test when it runs session frames, through PumpUntil, Frame
 * or Step. Tests therefore wait for the connection event first and run a frame before checking the
 * status.
 */
using System.Net.Sockets;
using Corvan.Common.Network;
using static Corvan.Common.Network.Session;
using static GameHost.Host.Tests.Net.Frames;

namespace GameHost.Host.Tests.Net;

/// <summary>A session against a loopback peer that sends exactly the bytes each test chooses.</summary>
public sealed class ConnectionLoopbackTests : ConnectedSessionFixture
{
    private void WaitForPackets(int count) => Session.PumpUntil(() => Session.Packets.Count >= count, $"{count} packets");

    [Fact]
    public void TwoFramesInOneSendGiveTwoPacketsInOrder()
    {
        // Both frames may arrive in one receive, so the reader has to go on cutting until no whole
        // frame is left.
        Peer.Send(Join(Frame(Numbered(3), 3), Frame(Numbered(5, 9), 5)));

        WaitForPackets(2);
        Assert.Equal([Numbered(3), Numbered(5, 9)], Session.Packets);
    }

    [Fact]
    public void APrefixSplitAcrossReceivesWaitsForTheRest()
    {
        // 300 is 1 * 256 + 44, so both prefix bytes are non-zero and losing either would change
        // the length.
        var second = Frame(Numbered(300), 300);
        Peer.Send(Join(Frame(1), second[..1]));
        WaitForPackets(1);

        Peer.Send(second[1..2]);
        Peer.Send(second[2..]);

        WaitForPackets(2);
        Assert.Equal(Numbered(300), Session.Packets[1]);
    }

    /// <summary>
    /// With a final length of 0, the packet is exactly two chunks long and an empty frame has to
    /// mark its end.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void AChunkedPacketEndsWithItsShorterFinalFrame(int finalLength)
    {
        var chunks = Join(Frame(Numbered(Chunk, 1), Chunk), Frame(Numbered(Chunk, 2), Chunk));
        Peer.Send(Join(Frame(1), chunks));
        WaitForPackets(1);

        Peer.Send(Frame(Numbered(finalLength, 3), finalLength));

        WaitForPackets(2);
        Assert.Equal(Join(Numbered(Chunk, 1), Numbered(Chunk, 2), Numbered(finalLength, 3)), Session.Packets[1]);
        Assert.Equal(2, Session.Packets.Count);
    }

    [Fact]
    public void AChunkedPacketLargerThanTheRingClosesTheConnection()
    {
        var tooLarge = Join([.. Enumerable.Repeat(Frame(Chunk), 5), Frame(1)]);
        // Not awaited, because the client closes before it has taken everything and the send may
        // then fail.
        _ = Peer.SendAsync(tooLarge);

        Assert.True(Session.Disconnected.Wait(Timing.Patience));
        Session.Frame();
        Assert.Equal(Status.Idle, Session.GetStatus());
        Assert.Empty(Session.Packets);
    }

    [Fact]
    public void PacketsSentBeforeTheServerClosesAreStillHandedOver()
    {
        Session.Frame();
        Session.Frame();
        Session.Reports.Clear();
        // Two whole frames followed by the start of a third, which must be discarded when the
        // stream ends.
        Peer.Send(Join(Frame(4), Frame(6), Frame(Chunk)[..100]));
        Peer.Shutdown(SocketShutdown.Both);
        Peer.Close();

        Assert.True(Session.Disconnected.Wait(Timing.Patience));
        Session.Frame();
        Session.Frame();

        Assert.Equal(Status.Idle, Session.GetStatus());
        Assert.Equal([4, 6], Session.Packets.Select(packet => packet.Length));
        // One Idle report for each of the two frames run after the close.
        Assert.Equal([Status.Idle, Status.Idle], Session.Reports);
        Assert.Equal(1, Session.Disconnects);
    }

    [Fact]
    public void ARestartAfterACloseReadsOnlyTheNewStreamAndSendsAgain()
    {
        // Leaves half a frame in the receive ring. Were it kept, the first bytes of the next
        // connection would be taken as its remainder.
        Peer.Send(Frame(10)[..5]);
        Peer.Close();
        Assert.True(Session.Disconnected.Wait(Timing.Patience));
        // The event is still set from the first connect; without the reset, the wait below would
        // pass at once.
        Session.Connected.Reset();

        Session.ConnectServer("127.0.0.1", Server.Port);
        var peer = Server.Accept();
        Assert.True(Session.Connected.Wait(Timing.Patience));
        peer.Send(Frame([7, 8], 2));
        WaitForPackets(1);
        Session.PushSendLuaBuffer([1, 2, 3]);

        Assert.Equal([[7, 8]], Session.Packets);
        var received = new byte[5];
        peer.ReceiveTimeout = (int)Timing.Patience.TotalMilliseconds;
        Assert.Equal(5, peer.Receive(received));
        Assert.Equal(Frame([1, 2, 3], 3), received);
    }

    [Fact]
    public void ARestartAfterACloseInTheMiddleOfASendSendsOnlyNewBytes()
    {
        // 64 times 131,072 bytes is 8 MiB, which the peer does not read, so part of it is still
        // unsent when the connection closes.
        for (var i = 0; i < 64; i++) Session.PushSendLuaBuffer(new byte[131072]);
        Assert.True(Session.GetSendDataSize() > 0);
        Peer.Close();
        Assert.True(Session.Disconnected.Wait(Timing.Patience));
        Session.Connected.Reset();

        Session.ConnectServer("127.0.0.1", Server.Port);
        var peer = Server.Accept();
        Assert.True(Session.Connected.Wait(Timing.Patience));
        Assert.Equal(0, Session.GetSendDataSize());
        Session.PushSendLuaBuffer([4, 5]);

        var received = new byte[4];
        peer.ReceiveTimeout = (int)Timing.Patience.TotalMilliseconds;
        Assert.Equal(4, peer.Receive(received));
        Assert.Equal(Frame([4, 5], 2), received);
    }

    [Fact]
    public void GarbageFromTheServerNeverEscapesTheConnection()
    {
        var garbage = new byte[300_000];
        // The fixed seed repeats the same bytes on every run; read as prefixes, they give
        // arbitrary frame lengths.
        new Random(7).NextBytes(garbage);
        try
        {
            Peer.Send(garbage);
        }
        catch (SocketException)
        {
            // The client may have closed on a frame too large for its ring.
        }
        Peer.Close();

        Assert.True(Session.Disconnected.Wait(Timing.Patience));
        Session.Frame();
        Assert.Equal(Status.Idle, Session.GetStatus());
        Assert.All(Session.Packets, packet => Assert.InRange(packet.Length, 0, 262144));
    }

    [Fact]
    public void AFrameThatNeverCompletesLeavesTheSessionRunningUntilShutDown()
    {
        Peer.Send(Join(Frame(Chunk), Frame(500)[..20]));
        Session.PushSendLuaBuffer([9]);
        var echo = new byte[3];
        Peer.ReceiveTimeout = (int)Timing.Patience.TotalMilliseconds;
        // Three bytes are the prefix and the single payload byte: sending still works while the
        // incoming packet is incomplete.
        Assert.Equal(3, Peer.Receive(echo));

        Session.Frame();
        Assert.True(Session.IsRunning());
        Assert.Empty(Session.Packets);

        Session.ShutdownSession();
        Assert.Equal(Status.Idle, Session.GetStatus());
        Assert.Equal(1, Session.Disconnects);
    }

    [Fact]
    public void TheOnceASecondCheckKeepsALiveConnectionOpen()
    {
        // Sends the prefix alone, so the connection is idle in the middle of a frame while the
        // checks run.
        Peer.Send(Frame(3)[..2]);
        // Five steps of 0.4 add up to two seconds, enough for the once-a-second check to run.
        for (var frame = 0; frame < 5; frame++) Step(0.4f);

        Assert.True(Session.IsRunning());
        Peer.Send(Frame(3)[2..]);
        WaitForPackets(1);
        Assert.Equal(0, Session.Disconnects);
    }

    [Fact]
    public void TheOnceASecondCheckClosesAConnectionWhosePeerLeftWhileNothingWasReceiving()
    {
        // Just enough packets to take the waiting ones past their bound: the connection stops
        // receiving after the last one, so only the check can see the peer's close behind them.
        const int payload = 1000;
        // 8,388,608 divided by 1,032 is 8,128 in whole numbers, so 8,129 packets go just past the
        // bound.
        const int packets = 8 * 1024 * 1024 / (payload + 32) + 1;
        Peer.Send(Join([.. Enumerable.Range(0, packets).Select(_ => Frame(payload))]));
        Peer.Close();
        // Waits without running session frames, which would empty the queue and let receiving go
        // on.
        Timing.WaitFor(() => Session.GetPacketQueue()!.Count == packets, "the packets to wait in the queue");
        var closedOn = 0;
        Session.BeforeDisconnected = () => closedOn = Environment.CurrentManagedThreadId;

        Step(1.0f);

        // The disconnect ran on the test's own thread, which shows that the step's check closed
        // the connection and not a receive on another thread.
        Assert.Equal(Environment.CurrentManagedThreadId, closedOn);
        Assert.Equal(Status.Idle, Session.GetStatus());
        // The packets already queued are still delivered after the close.
        Assert.Equal(packets, Session.Packets.Count);
    }
}
