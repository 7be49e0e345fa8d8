/*
 * Listens on a loopback port and hands each accepted socket to the test, keeping it in a list so
 * that Dispose can close it with the listener.
 */
using System.Net;
using System.Net.Sockets;

namespace GameHost.Host.Tests.Net;

/// <summary>A loopback listener whose accepted sockets the test drives byte by byte.</summary>
internal sealed class RawServer : IDisposable
{
    private readonly Socket _listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private readonly List<Socket> _accepted = [];

    public RawServer()
    {
        // Port 0 lets the system pick a free port, which Port reads back.
        _listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _listener.Listen();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndPoint!).Port;

    public Socket Accept()
    {
        // The bounded wait fails the test when no client comes, where a plain Accept would hang.
        var accept = _listener.AcceptAsync();
        Assert.True(accept.Wait(Timing.Patience), "no client connected");
        accept.Result.NoDelay = true;
        _accepted.Add(accept.Result);
        return accept.Result;
    }

    public void Dispose()
    {
        _accepted.ForEach(socket => socket.Dispose());
        _listener.Dispose();
    }
}
