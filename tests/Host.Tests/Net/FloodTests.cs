/*
 * Checks how a session copes when its peer outpaces the game. Packets are either pushed straight
 * into the receive queue or written as raw frames to Peer, the other end of the session's
 * connection. Update is then called by hand, so a test decides when packets are taken and can
 * leave them waiting.
 */
using System.Net.Sockets;
using static GameHost.Host.Tests.Net.Frames;

namespace GameHost.Host.Tests.Net;

/// <summary>A peer that sends more, or larger, packets than the game takes in a frame.</summary>
public sealed class FloodTests : ConnectedSessionFixture
{
    [Fact]
    public void AnUpdateHandsOverOnlyThePacketsQueuedWhenItBegan()
    {
        for (byte i = 0; i < 3; i++) Session.PushRecvLuaBuffer([i]);
        var added = 0;
        // Each packet handed over queues another, up to 100. The first Update therefore takes 3
        // and leaves 3 new ones, and the second brings the total to 6.
        Session.OnPacket = () =>
        {
            if (added++ < 100) Session.PushRecvLuaBuffer([0xFF]);
        };

        Session.Update();

        Assert.Equal(3, Session.Packets.Count);
        Session.Update();
        Assert.Equal(6, Session.Packets.Count);
    }

    [Fact]
    public void AFloodIsHeldBackWhileNobodyTakesPacketsAndThenArrivesWhole()
    {
        const int payload = 1000;
        const int packets = 48_000;
        var wire = Join([.. Enumerable.Range(0, packets).Select(i => Frame(Numbered(payload, i), payload))]);
        var sent = 0;
        // A blocking Send would hang once the buffers fill. Without blocking, WouldBlock followed
        // by two seconds without room to write counts as a stall.
        Peer.Blocking = false;
        var stalled = false;
        while (sent < wire.Length && !stalled)
        {
            sent += Peer.Send(wire, sent, wire.Length - sent, SocketFlags.None, out var error);
            if (error == SocketError.WouldBlock) stalled = !Peer.Poll(TimeSpan.FromSeconds(2), SelectMode.SelectWrite);
        }

        Assert.True(stalled, $"the client read all {sent} bytes of the flood with nobody taking packets");
        Peer.Blocking = true;
        var rest = Task.Run(() => Peer.Send(wire, sent, wire.Length - sent, SocketFlags.None));
        Session.PumpUntil(() => Session.Packets.Count >= packets, "the whole flood");
        Timing.WaitFor(() => rest.IsCompletedSuccessfully, "the rest of the flood to be sent");
        Assert.True(Session.IsRunning());
        // First bytes are (7i + 3) mod 256, which repeat only after 256 packets, so a lost or
        // swapped neighbour shows.
        Assert.Equal(Enumerable.Range(0, packets).Select(i => Numbered(payload, i)[0]), Session.Packets.Select(packet => packet[0]));
    }

    [Fact]
    public void APacketLargerThanTheReceiveRingEndsTheSessionWithOneLogLine()
    {
        try
        {
            // One byte over the limit: three full chunks and a last frame of 65,532 bytes.
            Peer.Send(Packet(Numbered(262_137)));
        }
        catch (SocketException)
        {
            // The client may have closed before the last bytes arrived.
        }

        Assert.True(Session.Disconnected.Wait(Timing.Patience));
        Session.Frame();
        Assert.Empty(Session.Packets);
        Assert.Single(LogText().Split('\n'), line => line.Contains("larger than 262136 bytes"));
    }
}
