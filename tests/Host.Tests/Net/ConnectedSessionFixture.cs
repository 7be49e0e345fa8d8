using System.Net.Sockets;

namespace GameHost.Host.Tests.Net;

/// <summary>A <see cref="SessionFixture"/> whose session is connected to its loopback peer before the test begins.</summary>
public abstract class ConnectedSessionFixture : SessionFixture
{
    private protected ConnectedSessionFixture()
    {
        Session.ConnectServer("127.0.0.1", Server.Port);
        Peer = Server.Accept();
        Assert.True(Session.Connected.Wait(Timing.Patience));
    }

    /// <summary>The server side of the connection.</summary>
    private protected Socket Peer { get; }
}
