/*
 * Starts the server from the command-line arguments and keeps the process alive until Ctrl+C
 * completes a task; the main code then runs to its end, which disposes the server.
 */
using System.Globalization;
using System.Net;
using GameHost.GameServer;

// dotnet run --project samples/GameServer -- [port [address]]   (default 9000 on 127.0.0.1; port 0 picks a free one)
var port = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 9000;
var address = args.Length > 1 ? IPAddress.Parse(args[1]) : IPAddress.Loopback;
await using var server = GameServer.Start(new IPEndPoint(address, port), log: Console.Out);
var reach = IPAddress.IsLoopback(address) ? "loopback only: other machines cannot reach it; pass an address, such as 0.0.0.0, after the port to listen there" : "reachable from other machines";
Console.WriteLine($"Game server listening on {server.EndPoint} ({reach}); Ctrl+C stops it.");

var stop = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    // Without this the runtime would end the process before the server is disposed.
    e.Cancel = true;
    stop.TrySetResult();
};
await stop.Task;
