/*
 * Pushes 3000 numbered packets to the sample server over loopback and checks that their echoes
 * come back complete and in order. The pushing thread also calls Update, so framing, sending and
 * receiving overlap.
 */
using System.Net;
using static GameHost.Host.Tests.Net.SendConcurrencyTests;

namespace GameHost.Host.Tests.Net;

/// <summary>A session sending and receiving through the sample server's echo while the main thread keeps framing.</summary>
public class EchoConcurrencyTests
{
    [Fact]
    public async Task FramingOnTheMainThreadWhileTheSendLoopRunsLosesAndReordersNothing()
    {
        const int packets = 3000;
        using var engine = new HeadlessEngine();
        await using var server = GameServer.GameServer.Start(new IPEndPoint(IPAddress.Loopback, 0));
        using var session = new RecordingSession();
        session.ConnectServer("127.0.0.1", server.EndPoint.Port);
        Assert.True(session.Connected.Wait(Timing.Patience));

        for (var n = 0; n < packets; n++)
        {
            session.PushSendLuaBuffer(Payload((int)GameServer.Command.Echo, n, LengthOf(n)));
            // Updating at n = 0, 50, 100 and so on mixes receiving into the pushes; the wait below
            // takes the echoes still outstanding.
            if (n % 50 == 0) session.Update();
        }
        Timing.WaitFor(() =>
        {
            session.Update();
            return session.Packets.Count >= packets;
        }, "every echo");

        Assert.Equal(Enumerable.Range(0, packets), session.Packets.Select(packet => Check(packet).Number));
        // The echoes prove delivery; this proves that the send queue's count also returned to
        // zero.
        Assert.Equal(0, session.GetSendDataSize());
    }
}
