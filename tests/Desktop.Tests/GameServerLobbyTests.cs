/*
 * Plays the desktop game as a child process with a replayed mouse click and judges it from
 * outside, by its Player.log, its exit code and, with a server, a screenshot. Both tests get their
 * content folder from ContentFor, which points the start scene at a loopback port: one with a
 * running sample server, one with no listener. In the server test the waits on the log set the
 * order: login, bid, server stop, restart on the same port, second login. That game has no frame
 * limit, so a signal must end it before its screenshot is read.
 */
namespace GameHost.Desktop.Tests;

/// <summary>
/// The sample lobby in the real executable, offscreen at its design size 1080 x 1920 (screen pixels are
/// design points), against the real sample game server in a process of its own.
/// </summary>
public sealed class GameServerLobbyTests
{
    /// <summary>
    /// Each wait on the log gets this limit afresh; it is not a budget for the whole test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task ABidClickReachesTheServerItsAnswerShowsAndTheLobbyComesBackOnlineAfterTheServerReturns()
    {
        using var work = new TempFolder();
        var server = await SampleServerProcess.StartAsync();
        try
        {
            // The server comes first because its port is known only once it runs.
            var content = ContentFor(work, $"127.0.0.1:{server.Port}");
            // The bid button's centre, four seconds in: long after the login.
            File.WriteAllLines(work.Combine("input.txt"), ["240 move 200 1665", "241 press", "243 release"]);
            var shot = work.Combine("shot.png");
            var log = new LogFile(work.Combine("data/Player.log"));
            var game = DesktopProcess.Start(DesktopProcess.Executable,
                ["--content", content, "--data-dir", work.Combine("data"), "--size", "1080x1920", "--input-replay", work.Combine("input.txt"), "--screenshot", shot]);
            try
            {
                log.WaitFor(line => line.Contains("[Sample] server online: as Bidder #1"), "the login", Patience);
                log.WaitFor(line => line.Contains("[Sample] server lot at 110 held by Bidder #1"), "the server's answer to the bid", Patience);
                // The server's answer is already logged here, so the bid's own line must be too; a
                // second one would mean that one click bid twice.
                Assert.Single(log.Lines(), line => line.Contains("[Sample] bid sent to the server"));

                server.Dispose();
                log.WaitFor(line => line.Contains("[Sample] server lost: the server closed the connection"), "the loss", Patience);
                // The same port is needed because the running game keeps the address it read from
                // its start scene.
                server = await SampleServerProcess.StartAsync(server.Port);
                // WaitFor counts over the whole log, where the first login still stands, so only a
                // count of 2 shows a new one.
                log.WaitFor(line => line.Contains("[Sample] server online: as Bidder #1"), "the login to the new server", Patience, count: 2);
                log.WaitFor(line => line.Contains("[Sample] server lot at 100 no bids yet"), "the new server's lot", Patience, count: 2);
            }
            finally
            {
                // Runs after a failed wait too, so the game does not outlive the test. TERM lets
                // it quit by itself with exit code 0.
                using var quit = System.Diagnostics.Process.Start("kill", ["-s", "TERM", game.Id.ToString()]);
                await quit!.WaitForExitAsync();
                var result = await DesktopProcess.WaitAsync(game);
                Assert.True(result.ExitCode == 0, result.Output + result.Errors);
            }

            var screen = Screenshot.Load(shot);
            var lamp = screen.At(80, 1740);
            Assert.True(lamp.G > 180 && lamp.R < 120 && lamp.B < 120, $"the status lamp is not green but {lamp}");
            // The lower bound asks for letters and the upper one rules out a filled box: the area
            // holds 600 x 56 = 33600 pixels, of which at most 20000 may be white.
            Assert.InRange(screen.CountWhite(120, 1712, 600, 56), 200, 20000);
            Assert.InRange(screen.CountWhite(60, 1790, 700, 56), 200, 20000);
        }
        finally
        {
            server.Dispose();
        }
    }

    [Fact]
    public async Task WithoutAServerTheLobbyPlaysOfflineAndKeepsTryingToConnect()
    {
        using var work = new TempFolder();
        var content = ContentFor(work, $"127.0.0.1:{UnusedPort()}");
        File.WriteAllLines(work.Combine("input.txt"), ["240 move 200 1665", "241 press", "243 release"]);

        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable,
            ["--content", content, "--data-dir", work.Combine("data"), "--size", "1080x1920", "--input-replay", work.Combine("input.txt"), "--frames", "300"]);

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var log = File.ReadAllLines(work.Combine("data/Player.log"));
        // One failure would show only the first attempt; the second proves the retry.
        Assert.True(log.Count(line => line.Contains("[Sample] server offline: the connect failed")) >= 2, string.Join('\n', log));
        Assert.Single(log, line => line.Contains("[Sample] bid clicked 1"));
        Assert.Single(log, line => line.Contains("[Sample] bid kept here: the server is "));
        Assert.DoesNotContain(log, line => line.StartsWith("[Error]") || line.StartsWith("[Exception]"));
    }

    /// <summary>A loopback port that nothing listens on: one the system just handed out and took back.</summary>
    private static int UnusedPort()
    {
        // Port 0 lets the system choose; the port is read before the listener is disposed on
        // return.
        using var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        return ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>A content folder with the built package and a start scene whose game server is <paramref name="address"/>.</summary>
    private static string ContentFor(TempFolder work, string address)
    {
        var built = Path.GetDirectoryName(DesktopProcess.Executable)!;
        var content = Directory.CreateDirectory(work.Combine("content")).FullName;
        // The large folders are only linked, while the scene is written as a file of its own, so
        // the built one stays unchanged.
        foreach (var folder in new[] { "StreamingAssets", "Resources", "AssetPacks", "CDN" })
            Directory.CreateSymbolicLink(Path.Combine(content, folder), Path.Combine(built, folder));
        var scene = File.ReadAllText(Path.Combine(built, "StartScene.json"));
        // Replace leaves the text as it is when nothing matches, so without this check a changed
        // default address would go unnoticed and the game would connect elsewhere.
        Assert.Contains("\"GameServer_Address\": \"127.0.0.1:9000\"", scene);
        File.WriteAllText(Path.Combine(content, "StartScene.json"), scene.Replace("127.0.0.1:9000", address));
        return content;
    }
}
