using System.Net;
using GameHost.GameServer;

// dotnet run --project samples/GameServer -- [port]   (default 9000, on every local address)
var port = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 9000;
await using var server = GameServer.Start(new IPEndPoint(IPAddress.Any, port));
Console.WriteLine($"Game server listening on {server.EndPoint}; Ctrl+C stops it.");

var stop = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) =>
{
    e.Cancel = true;
    stop.TrySetResult();
};
await stop.Task;
