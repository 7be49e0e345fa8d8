/*
 * Runs the sample game server in a child process so that tests can connect to a real one.
 * StartAsync launches it, reads its first output line and takes the port from there, so an
 * instance exists only once the server has said that it listens. A failure after the launch kills
 * the child before the exception leaves; after success the caller owns the process until Dispose.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace GameHost.Desktop.Tests;

/// <summary>The sample game server as its own process, on loopback; disposing kills it.</summary>
internal sealed partial class SampleServerProcess : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(30);
    private readonly Process _process;

    private SampleServerProcess(Process process, int port)
    {
        _process = process;
        Port = port;
    }

    public int Port { get; }

    /// <summary>Starts the server on <paramref name="port"/> (0: a free one) and waits for the line that names its address.</summary>
    public static async Task<SampleServerProcess> StartAsync(int port = 0)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(DesktopProcess.GameServer);
        start.ArgumentList.Add(port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var process = Process.Start(start)!;
        // One 30-second limit covers both the wait for the first line and the read of the error
        // text; when it runs out, the read is cancelled and throws.
        using var limit = new CancellationTokenSource(StartLimit);
        try
        {
            // A null line means the output closed without any text, so the error output is read to
            // explain why.
            var line = await process.StandardOutput.ReadLineAsync(limit.Token) ?? throw new InvalidOperationException(
                $"the game server ended before it listened: {await process.StandardError.ReadToEndAsync(limit.Token)}");
            var listening = ListeningLine().Match(line);
            Assert.True(listening.Success, $"unexpected first line of the game server: {line}");
            return new SampleServerProcess(process, int.Parse(listening.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            // Kill does not wait for the process to end, so this keeps the server from outliving
            // Dispose.
            _process.WaitForExit();
        }
        _process.Dispose();
    }

    /// <summary>
    /// Group 1 is the port in use, which differs from the requested one when that was 0.
    /// </summary>
    [GeneratedRegex(@"^Game server listening on 127\.0\.0\.1:(\d+) \(loopback only")]
    private static partial Regex ListeningLine();
}
