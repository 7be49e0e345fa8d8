using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace TimeDefense;

/// <summary>Resolves a host name to its addresses, in the resolver's order.</summary>
internal delegate Task<IPAddress[]> ResolveHost(string host, CancellationToken cancel);

/// <summary>The server's reply, and what was said of the datagrams skipped before it (none when there were none).</summary>
internal readonly record struct NtpAnswer(NtpReply Reply, string? Skipped);

/// <summary>
/// One NTP exchange over UDP with an IPv4 socket connected to the server, so that the system delivers only datagrams
/// from that server's address and port. Datagrams that do not answer the request are skipped until the reply or the
/// time-out. Everything after the server text is checked runs off the caller's thread.
/// </summary>
internal static class NtpExchange
{
    public const int DefaultPort = 123;

    // Room for a reply with extension fields; only its first 48 bytes are read.
    private const int ReceiveBufferLength = 1024;

    /// <summary>
    /// Starts the exchange with <paramref name="server"/> (a host, or host:port); fails at once on a malformed server
    /// text. Resolving the name and sending are bounded by <paramref name="sendTimeoutMs"/>. The task gives the reply,
    /// or none when the socket did not connect, and fails on a resolution, socket or time-out failure.
    /// </summary>
    public static Task<NtpAnswer?> RequestAsync(string server, int sendTimeoutMs, int receiveTimeoutMs, ResolveHost? resolve = null)
    {
        var (host, port) = ParseServer(server);
        return ExchangeAsync(host, port, sendTimeoutMs, receiveTimeoutMs, resolve ?? Dns.GetHostAddressesAsync);
    }

    internal static (string Host, int Port) ParseServer(string server)
    {
        var colon = server.LastIndexOf(':');
        if (colon < 0) return (RequireHost(server, server), DefaultPort);
        var portText = server[(colon + 1)..];
        return int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is > 0 and <= IPEndPoint.MaxPort
            ? (RequireHost(server[..colon], server), port)
            : throw new FormatException($"The NTP server \"{server}\" has no port from 1 to {IPEndPoint.MaxPort} after its colon");
    }

    private static string RequireHost(string host, string server) =>
        host.Length > 0 ? host : throw new FormatException($"The NTP server \"{server}\" names no host");

    private static async Task<NtpAnswer?> ExchangeAsync(string host, int port, int sendTimeoutMs, int receiveTimeoutMs, ResolveHost resolve)
    {
        var request = NtpPacket.NewRequest();
        var address = await WithinAsync(sendTimeoutMs, $"Resolving the NTP server {host}", token => FirstIPv4AddressAsync(host, resolve, token)).ConfigureAwait(false);
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        await socket.ConnectAsync(new IPEndPoint(address, port)).ConfigureAwait(false);
        if (!socket.Connected) return null;
        await WithinAsync(sendTimeoutMs, $"Sending to the NTP server {host}:{port}", token => socket.SendAsync(request, SocketFlags.None, token).AsTask()).ConfigureAwait(false);
        return await ReceiveReplyAsync(socket, request, receiveTimeoutMs, $"Waiting for the reply of the NTP server {host}:{port}").ConfigureAwait(false);
    }

    private static async Task<IPAddress> FirstIPv4AddressAsync(string host, ResolveHost resolve, CancellationToken cancel)
    {
        IPAddress[] addresses;
        try
        {
            addresses = await resolve(host, cancel).WaitAsync(cancel).ConfigureAwait(false);
        }
        catch (SocketException failure)
        {
            throw new SocketException((int)failure.SocketErrorCode, $"The NTP server {host} cannot be resolved: {failure.Message}");
        }
        if (addresses.Length == 0) throw new SocketException((int)SocketError.HostNotFound, $"The NTP server {host} resolves to no address");
        return Array.Find(addresses, address => address.AddressFamily == AddressFamily.InterNetwork)
            ?? throw new SocketException((int)SocketError.AddressFamilyNotSupported,
                $"The NTP server {host} resolves to no IPv4 address (its first address is {addresses[0]})");
    }

    private static async Task<NtpAnswer> ReceiveReplyAsync(Socket socket, byte[] request, int timeoutMs, string what)
    {
        var datagram = new byte[ReceiveBufferLength];
        var skipped = 0;
        string? firstMismatch = null;
        using var timeout = new CancellationTokenSource(timeoutMs);
        try
        {
            while (true)
            {
                var received = await socket.ReceiveAsync(datagram, SocketFlags.None, timeout.Token).ConfigureAwait(false);
                var reply = datagram.AsSpan(0, received);
                if (NtpPacket.Mismatch(request, reply) is not { } mismatch) return new NtpAnswer(NtpPacket.Read(reply), Skipped(skipped, firstMismatch));
                skipped++;
                firstMismatch ??= mismatch;
            }
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            throw new TimeoutException($"{what} took longer than {timeoutMs} ms" + (Skipped(skipped, firstMismatch) is { } note ? "; " + note : ""));
        }
    }

    private static string? Skipped(int count, string? firstMismatch) => count == 0
        ? null
        : $"skipped {count} {(count == 1 ? "datagram" : "datagrams")} that did not answer the request, the first: {firstMismatch}";

    private static async Task<T> WithinAsync<T>(int timeoutMs, string what, Func<CancellationToken, Task<T>> operation)
    {
        using var timeout = new CancellationTokenSource(timeoutMs);
        try
        {
            return await operation(timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            throw new TimeoutException($"{what} took longer than {timeoutMs} ms");
        }
    }
}
