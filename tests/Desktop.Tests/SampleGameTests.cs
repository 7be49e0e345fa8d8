/*
 * Runs the built executable headless under varied options and content, and reads the outcome from
 * its exit code and the Player.log in a temporary data folder. Runs with a frame count end by
 * themselves and go through RunAsync. The quit signal and host play tests give no count: they
 * start the game, read its output up to a telling line, send a signal and only then collect the
 * rest with WaitAsync. Tests that alter shipped files do so on copies, because the built folder is
 * shared.
 */
namespace GameHost.Desktop.Tests;

/// <summary>The executable runs the starter sample from its offline package, headless.</summary>
public sealed class SampleGameTests
{
    [Fact]
    public async Task TheSampleRunsItsEntryModuleAndGetsEveryFrameAndTheOneSecondCalls()
    {
        using var data = new TempFolder();

        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable, ["--data-dir", data.Path, "--headless", "--frames", "100"]);

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var log = File.ReadAllLines(data.Combine("Player.log"));
        Assert.Single(log, line => line.Contains("[Sample] Main Lot Keeper Lua 5.4"));
        // 1/60 s frames: the unscaled time reaches one second in frame 61.
        var oneSecond = Assert.Single(log, line => line.Contains("OneSecondUpdate"));
        // The count is one behind the frame number: the one-second call comes before frame 61 has
        // counted its own update. The 100 updates at quit show one for each frame.
        Assert.Contains("frame=61 updates=60", oneSecond);
        Assert.Contains("updates=100", Assert.Single(log, line => line.Contains("[Sample] OnApplicationQuit")));
        Assert.DoesNotContain(log, line => line.Contains("Error") || line.Contains("Exception"));
        // A line logged in each frame would give at least 100, so this limit catches it.
        Assert.True(log.Length < 20, $"the sample logs {log.Length} lines in 100 frames");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task InTheEditorGameModeTheScriptsRunFromTheSourcesOnlyAsTheEditor(bool asEditor)
    {
        using var app = new TempFolder();
        // CopyTo takes just the files at the top of the built folder and a link to the native
        // libraries. The asset folders stay behind, so the scripts can come only from the sources
        // named by --editor, and the scene can be edited without touching the built one.
        var executable = DesktopProcess.CopyTo(app.Path, nativeLibraries: true);
        var scene = app.Combine("StartScene.json");
        File.WriteAllText(scene, File.ReadAllText(scene).Replace("\"ReleaseWithNoHotUpdate\"", "\"Editor\""));
        string[] options = ["--data-dir", app.Combine("data"), "--headless", "--frames", "3"];

        var result = await DesktopProcess.RunAsync(executable, asEditor ? [.. options, "--editor", DesktopProcess.SampleGame] : options);

        // Holds in both cases: refusing the editor mode is logged and does not make the program
        // fail.
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var log = File.ReadAllText(app.Combine("data/Player.log"));
        if (asEditor)
        {
            Assert.Contains("[Sample] Main Lot Keeper", log);
        }
        else
        {
            Assert.Contains("Editor simulation runs only inside the editor.", log);
            Assert.DoesNotContain("[Sample]", log);
        }
    }

    [Fact]
    public async Task WithoutFfmpegTheSampleRunsAndItsVideoFailsWithOneErrorLine()
    {
        using var data = new TempFolder();

        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable,
            ["--data-dir", data.Path, "--headless", "--frames", "10", "--ffmpeg", "/nonexistent/ffmpeg"]);

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var log = File.ReadAllLines(data.Combine("Player.log"));
        // The sample's own message about the video does not contain "Error", so it does not count
        // against the single line allowed here.
        var error = Assert.Single(log, line => line.Contains("Error"));
        Assert.Contains("Video \"intro\" cannot play: ffmpeg was not found at \"/nonexistent/ffmpeg\"", error);
        Assert.Contains(log, line => line.Contains("[Sample] the video could not be played"));
    }

    [Theory]
    [InlineData("INT")]
    [InlineData("TERM")]
    public async Task AQuitSignalEndsTheGameAsClosingTheWindowDoes(string signal)
    {
        using var data = new TempFolder();
        // The env program replaces itself with dotnet, so this process id is the game's own and
        // the signal reaches it directly.
        var game = DesktopProcess.StartWithSigintAtDefault(DesktopProcess.Executable, ["--data-dir", data.Path, "--headless"]);
        // Kept because WaitAsync disposes the process, while a message below still needs the id.
        var id = game.Id;
        // The signal waits until the entry module has printed, so that it meets a running game and
        // not one still starting. The lines read here are missing from the output that WaitAsync
        // returns later.
        var started = await DesktopProcess.ReadUntilLineAsync(game, "[Sample] Main");
        // An ignored signal would leave the game running until the time limit, so this case is
        // detected first and the game killed. The mask is read only after a start, since an ended
        // process may have no status file.
        var ignored = started && IgnoresSignal(id, SignalNumbers[signal]);
        if (ignored) game.Kill(entireProcessTree: true);
        else if (started)
            using (var kill = System.Diagnostics.Process.Start("kill", ["-s", signal, id.ToString()])) await kill.WaitForExitAsync();
        var result = await DesktopProcess.WaitAsync(game);

        // The checks go from cause to effect: a game that never started or was killed above would
        // also fail on its exit code, with a less telling message.
        Assert.True(started, "the sample ended before its entry module ran: " + result.Output + result.Errors);
        Assert.False(ignored, $"the game was started with SIG{signal} ignored (SigIgn of /proc/{id}/status), so it cannot quit on it");
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        Assert.Contains("[Sample] OnApplicationQuit", File.ReadAllText(data.Combine("Player.log")));
    }

    [Fact]
    public async Task APackageBuiltWithTheAssetBuildRunsFromTheContentFolderOption()
    {
        using var work = new TempFolder();
        Directory.CreateDirectory(work.Combine("source/Lua"));
        // The mark [Other] tells this package from the shipped sample, whose lines carry [Sample].
        File.WriteAllText(work.Combine("source/Lua/Main.lua"), "function Main() dotnet.GameHost.Engine.Debug.Log('[Other] Main') end\n");
        var content = work.Combine("content");
        var scene = Path.Combine(Path.GetDirectoryName(DesktopProcess.Executable)!, "StartScene.json");
        var build = await DesktopProcess.RunAsync(DesktopProcess.AssetBuild, [work.Combine("source"), content, "--scene", scene]);
        Assert.True(build.ExitCode == 0, build.Output + build.Errors);
        // File.Copy does not overwrite, so this step also relies on the build leaving no
        // StartScene.json in the content folder.
        File.Copy(scene, Path.Combine(content, "StartScene.json"));

        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable,
            ["--content", content, "--data-dir", work.Combine("data"), "--headless", "--frames", "3"]);

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var log = File.ReadAllText(work.Combine("data/Player.log"));
        Assert.Contains("[Other] Main", log);
        Assert.DoesNotContain("[Sample]", log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task InHostPlayTheSampleRunsOnlyWhileItsBuiltInSignatureVerifiesWithTheShippedKey(bool signatureChanged)
    {
        using var app = new TempFolder();
        var installed = Path.GetDirectoryName(DesktopProcess.Executable)!;
        // Files are copied and not linked because the signature among them may be overwritten
        // below. The relative path keeps the folder layout that the game looks up.
        foreach (var file in Directory.GetFiles(installed, "*", SearchOption.AllDirectories)
            .Where(file => file.StartsWith(Path.Combine(installed, "StreamingAssets")) || file.StartsWith(Path.Combine(installed, "Resources"))))
        {
            var copy = Path.Combine(app.Path, Path.GetRelativePath(installed, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        // Host play with no resource server: the version, manifest and signature come from the built-in files.
        File.WriteAllText(app.Combine("StartScene.json"), File.ReadAllText(Path.Combine(installed, "StartScene.json"))
            .Replace("\"ReleaseWithNoHotUpdate\"", "\"Release\"").Replace("http://127.0.0.1:8080", $"http://127.0.0.1:{FreePort()}"));
        // Single makes the test stop here unless the package has exactly one signature file.
        var signature = Directory.GetFiles(app.Combine("StreamingAssets/GVAssets/DefaultPackage"), "*.sig").Single();
        // The replacement is still well-formed Base64, the text of 64 bytes, and the manifest
        // itself stays untouched.
        if (signatureChanged) File.WriteAllText(signature, Convert.ToBase64String(new byte[64]));

        // Without a frame count the game runs until the package has started or failed, then a quit signal ends it.
        var game = DesktopProcess.StartWithSigintAtDefault(DesktopProcess.Executable, ["--content", app.Path, "--data-dir", app.Combine("data"), "--headless"]);
        var id = game.Id;
        // Stays false when the output ends before either line appears. No signal is sent then, and
        // the check below reports it with the remaining output.
        var ended = false;
        while (!ended && await game.StandardOutput.ReadLineAsync() is { } line)
            ended = line.Contains("[Sample] Main") || line.Contains("The scripts cannot start");
        if (ended) using (var kill = System.Diagnostics.Process.Start("kill", ["-s", "INT", id.ToString()])) await kill.WaitForExitAsync();
        var result = await DesktopProcess.WaitAsync(game);

        Assert.True(ended, "the package neither started nor failed: " + result.Output + result.Errors);
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var log = File.ReadAllText(app.Combine("data/Player.log"));
        Assert.DoesNotContain("not authenticated", log);
        // The two outcomes exclude each other: with the shipped signature the entry module runs
        // and no manifest error is logged, with the changed one it is the reverse. The exit code
        // is 0 either way.
        Assert.Equal(!signatureChanged, log.Contains("[Sample] Main"));
        Assert.Equal(signatureChanged, log.Contains("[Error] Package DefaultPackage: the manifest of version"));
    }

    /// <summary>
    /// Gives a loopback port chosen by the system and released again, so that the game's requests
    /// to its resource server find no listener there.
    /// </summary>
    private static int FreePort()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>
    /// The kill command takes the signal's name, but the mask in the status file is indexed by its
    /// number.
    /// </summary>
    private static readonly Dictionary<string, int> SignalNumbers = new() { ["INT"] = 2, ["TERM"] = 15 };

    // Bit n - 1 of the SigIgn mask is set when the process ignores signal n.
    private static bool IgnoresSignal(int processId, int signal)
    {
        // The value after the colon is a hexadecimal mask without a prefix, which is why it is
        // parsed with base 16.
        var mask = File.ReadLines($"/proc/{processId}/status").Single(line => line.StartsWith("SigIgn:"))["SigIgn:".Length..].Trim();
        // For SIGINT, number 2, a mask of 0000000000000002 shifted right by 1 gives 1, so it is
        // ignored. For SIGTERM, number 15, the same mask shifted by 14 gives 0; its bit would be
        // 4000.
        return ((Convert.ToUInt64(mask, 16) >> (signal - 1)) & 1) == 1;
    }
}
