/*
 * Pushes packets at a connected session faster than its peer takes them and checks that the
 * session closes itself at 8 MiB of waiting bytes. The status is read straight after the push,
 * without a wait, so the close has to happen within the push call.
 */
using Corvan.Common.Network;
using static Corvan.Common.Network.Session;

namespace GameHost.Host.Tests.Net;

/// <summary>A peer that takes less than the game sends.</summary>
public sealed class SendBoundTests : ConnectedSessionFixture
{
    private const long Bound = 8 * 1024 * 1024;

    [Fact]
    public void APeerThatNeverReadsEndsTheSessionOnce8MBWaitToBeSent()
    {
        var packet = new byte[65536];
        long most = 0;
        // 1600 packets of 64 KiB make 100 MiB, far past the bound even after the socket has taken
        // some, so the loop should end through IsRunning.
        for (var pushed = 0; pushed < 1600 && Session.IsRunning(); pushed++)
        {
            Session.PushSendLuaBuffer(packet);
            most = Math.Max(most, Session.GetSendDataSize());
        }

        Assert.Equal(Status.Idle, Session.GetStatus());
        Assert.Equal(1, Session.Disconnects);
        Assert.InRange(most, Bound - 2 * packet.Length, Bound);
        Assert.Single(LogText().Split('\n'), line => line.Contains("Connection closed: more than 8388608 bytes would wait to be sent"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASinglePacketOverTheBoundEndsTheSessionAndNoneOfItIsFramed(bool asText)
    {
        // The payload alone equals the bound; the length prefixes take it over.
        const int length = (int)Bound;
        if (asText) Session.PushSendLuaStringBuffer(new string('x', length));
        else Session.PushSendLuaBuffer(new byte[length]);

        Assert.Equal(Status.Idle, Session.GetStatus());
        Assert.Equal(0, Session.GetSendDataSize());
    }
}
