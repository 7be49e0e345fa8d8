namespace GameHost.Desktop.Tests;

/// <summary>The executable runs the starter sample from its offline package, headless.</summary>
public sealed class SampleGameTests
{
    [Fact]
    public async Task The_sample_runs_its_entry_module_and_gets_every_frame_and_the_one_second_calls()
    {
        using var data = new TempFolder();

        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable, ["--data-dir", data.Path, "--headless", "--frames", "100"]);

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var log = File.ReadAllLines(data.File("Player.log"));
        Assert.Single(log, line => line.Contains("[Sample] Main Lot Keeper Lua 5.4"));
        // 1/60 s frames: the unscaled time reaches one second in frame 61.
        var oneSecond = Assert.Single(log, line => line.Contains("OneSecondUpdate"));
        Assert.Contains("frame=61 updates=60", oneSecond);
        Assert.Contains("updates=100", Assert.Single(log, line => line.Contains("[Sample] OnApplicationQuit")));
        Assert.DoesNotContain(log, line => line.Contains("Error") || line.Contains("Exception"));
        Assert.True(log.Length < 20, $"the sample logs {log.Length} lines in 100 frames");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task In_the_editor_game_mode_the_scripts_run_from_the_sources_only_as_the_editor(bool asEditor)
    {
        using var app = new TempFolder();
        var executable = DesktopProcess.CopyTo(app.Path, nativeLibraries: true);
        var scene = app.File("StartScene.json");
        File.WriteAllText(scene, File.ReadAllText(scene).Replace("\"ReleaseWithNoHotUpdate\"", "\"Editor\""));
        string[] options = ["--data-dir", app.File("data"), "--headless", "--frames", "3"];

        var result = await DesktopProcess.RunAsync(executable, asEditor ? [.. options, "--editor", DesktopProcess.SampleGame] : options);

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var log = File.ReadAllText(app.File("data/Player.log"));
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
    public async Task Without_ffmpeg_the_sample_runs_and_its_video_fails_with_one_error_line()
    {
        using var data = new TempFolder();

        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable,
            ["--data-dir", data.Path, "--headless", "--frames", "10", "--ffmpeg", "/nonexistent/ffmpeg"]);

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var log = File.ReadAllLines(data.File("Player.log"));
        var error = Assert.Single(log, line => line.Contains("Error"));
        Assert.Contains("Video \"intro\" cannot play: ffprobe was not found at \"/nonexistent/ffprobe\"", error);
        Assert.Contains(log, line => line.Contains("[Sample] the video could not be played"));
    }

    [Theory]
    [InlineData("INT")]
    [InlineData("TERM")]
    public async Task A_quit_signal_ends_the_game_as_closing_the_window_does(string signal)
    {
        using var data = new TempFolder();
        var game = DesktopProcess.Start(DesktopProcess.Executable, ["--data-dir", data.Path, "--headless"]);
        var log = data.File("Player.log");
        Assert.True(SpinWait.SpinUntil(() => File.Exists(log) && ReadShared(log).Contains("[Sample] Main"), TimeSpan.FromSeconds(30)),
            "the sample did not start");

        using (var kill = System.Diagnostics.Process.Start("kill", ["-s", signal, game.Id.ToString()])) await kill.WaitForExitAsync();
        var result = await DesktopProcess.WaitAsync(game);

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        Assert.Contains("[Sample] OnApplicationQuit", File.ReadAllText(log));
    }

    [Fact]
    public async Task A_package_built_with_the_asset_build_runs_from_the_content_folder_option()
    {
        using var work = new TempFolder();
        Directory.CreateDirectory(work.File("source/Lua"));
        File.WriteAllText(work.File("source/Lua/Main.lua"), "function Main() dotnet.GameHost.Engine.Debug.Log('[Other] Main') end\n");
        var content = work.File("content");
        var scene = Path.Combine(Path.GetDirectoryName(DesktopProcess.Executable)!, "StartScene.json");
        var build = await DesktopProcess.RunAsync(DesktopProcess.AssetBuild, [work.File("source"), content, "--scene", scene]);
        Assert.True(build.ExitCode == 0, build.Output + build.Errors);
        File.Copy(scene, Path.Combine(content, "StartScene.json"));

        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable,
            ["--content", content, "--data-dir", work.File("data"), "--headless", "--frames", "3"]);

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var log = File.ReadAllText(work.File("data/Player.log"));
        Assert.Contains("[Other] Main", log);
        Assert.DoesNotContain("[Sample]", log);
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
