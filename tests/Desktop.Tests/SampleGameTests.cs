using System.Text.RegularExpressions;

namespace GameHost.Desktop.Tests;

/// <summary>The executable runs the starter sample from its offline package, headless.</summary>
public sealed partial class SampleGameTests
{
    [Fact]
    public async Task The_sample_runs_its_entry_module_and_gets_every_frame_and_the_one_second_calls()
    {
        using var data = new TempFolder();

        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable, ["--data-dir", data.Path, "--headless", "--frames", "100"]);

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var log = File.ReadAllLines(data.File("Player.log"));
        Assert.Single(log, line => line.Contains("[Sample] Main Lot Keeper Lua 5.4"));
        var updateFrames = log.Select(line => UpdateLine().Match(line)).Where(match => match.Success)
            .Select(match => int.Parse(match.Groups[1].Value)).ToArray();
        Assert.Equal(Enumerable.Range(1, 100), updateFrames);
        // 1/60 s frames: the unscaled time reaches one second in frame 61.
        var oneSecond = Assert.Single(log, line => line.Contains("OneSecondUpdate"));
        Assert.Contains("frame=61 updates=60", oneSecond);
        Assert.Contains(log, line => line.Contains("[Sample] OnApplicationQuit"));
        Assert.DoesNotContain(log, line => line.Contains("Error") || line.Contains("Exception"));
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

        var result = await DesktopProcess.RunAsync(executable, asEditor ? [.. options, "--editor"] : options);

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

    [GeneratedRegex(@"\[Sample\] Update frame=(\d+) ")]
    private static partial Regex UpdateLine();
}
