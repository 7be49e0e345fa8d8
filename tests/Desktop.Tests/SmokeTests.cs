/*
 * Starts the executable as a child process for a fixed number of frames and judges each run from
 * outside: by exit code, output, Player.log or a screenshot. The expected exit codes are 0 for a
 * normal run, 1 when start-up stops and 3 when the screenshot cannot be written. ScreenshotAfter
 * wraps the run for the test that looks at pixels; the others call DesktopProcess directly.
 */
namespace GameHost.Desktop.Tests;

/// <summary>Runs the real executable offscreen with its shipped start scene.</summary>
public sealed class SmokeTests
{
    private const string NoDeviceWarning = "No audio device could be opened; the game runs without sound";

    [Fact]
    public async Task TheSamplesVideoIsVisibleInTheWindowMidClip()
    {
        using var data = new TempFolder();
        var image = await ScreenshotAfter(60, data, "mid-clip.png");

        Assert.DoesNotContain("cannot play", File.ReadAllText(data.Combine("Player.log")));
        // The lobby's loader shows the 4-second 112 x 200 test-pattern video from (234, 67), 112 x 200: its colour bars fill it.
        (string Bar, Func<(byte R, byte G, byte B), bool> Is)[] bars =
        [
            ("red", c => c.R > 180 && c.G < 70 && c.B < 70),
            ("yellow", c => c.R > 180 && c.G > 180 && c.B < 70),
            ("cyan", c => c.R < 70 && c.G > 180 && c.B > 180),
            ("magenta", c => c.R > 180 && c.G < 70 && c.B > 180),
        ];
        // The area starts one pixel inside the video's edges, so the border cannot disturb the
        // count. It holds 110 x 197 = 21670 pixels, of which each bar needs more than 1000; the
        // limits 70 and 180 accept colours that are not exact.
        foreach (var (bar, isBar) in bars)
            Assert.True(image.Count(235, 68, 110, 197, isBar) > 1000, $"the video's {bar} bar is not in the screenshot");
        // Four visible bars could still leave a part of the area unfilled, so no pixel in it may
        // have exactly this colour.
        Assert.Equal(0, image.Count(235, 68, 110, 197, c => c == (51, 51, 102)));
    }

    // Runs the executable offscreen in a 360 x 640 window for the frames and reads the screenshot of the last.
    private static async Task<Screenshot> ScreenshotAfter(int frames, TempFolder data, string fileName)
    {
        var screenshot = data.Combine(fileName);
        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable,
            ["--data-dir", data.Path, "--frames", $"{frames}", "--screenshot", screenshot, "--size", "360x640"]);
        // Checked before the image is loaded, so that a failed run reports its own output and not
        // a missing file.
        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        return Screenshot.Load(screenshot);
    }

    [Fact]
    public async Task ScreenshotThatCannotBeWrittenFailsTheRun()
    {
        using var data = new TempFolder();
        // A file stands where the screenshot's folder would have to be, so the write fails
        // whatever rights the user has.
        File.WriteAllText(data.Combine("taken"), "a file, not a folder");
        var screenshot = Path.Combine(data.Combine("taken"), "frame.png");

        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable,
            ["--data-dir", data.Path, "--frames", "2", "--screenshot", screenshot, "--size", "90x160"]);

        Assert.Equal(3, result.ExitCode);
        Assert.Contains($"The screenshot could not be written to {screenshot}", result.Output);
    }

    // "alsa" makes OpenAL try ALSA, which finds no sound card on these machines and says so in its own lines.
    [Theory]
    [InlineData("none")]
    [InlineData("alsa")]
    public async Task WithoutAnAudioDeviceOneWarningIsLoggedAndTheGameRuns(string audioDriver)
    {
        using var data = new TempFolder();

        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable,
            ["--data-dir", data.Path, "--frames", "5", "--size", "90x160"], audioDriver);

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var log = File.ReadAllLines(data.Combine("Player.log"));
        // Exactly one line may match: none means the warning was lost, two mean it was repeated.
        Assert.Single(log, line => line.Contains(NoDeviceWarning));
        // The audio library's own lines about the missing card must not reach the error output
        // either.
        Assert.Equal("", result.Errors);
    }

    [Fact]
    public async Task ADataFolderThatCannotBeWrittenStopsStartUpWithAClearMessage()
    {
        using var folder = Engine.Tests.FaultyFolder.ReadOnly();
        // This folder does not exist yet, so the run would have to create it inside one that
        // refuses writes.
        var dataPath = Path.Combine(folder.Path, "data");

        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable, ["--data-dir", dataPath, "--headless", "--frames", "3"]);

        Assert.True(result.ExitCode == 1, result.Output + result.Errors);
        Assert.Contains($"Start-up stopped: the data folder {dataPath} cannot be written", result.Errors);
    }

    [Fact]
    public async Task HeadlessRunsTheStartSceneWithoutAWindow()
    {
        using var data = new TempFolder();

        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable, ["--data-dir", data.Path, "--headless", "--frames", "30"]);

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        // The log shows that the run used the given data folder and did not merely exit.
        Assert.True(File.Exists(data.Combine("Player.log")));
    }
}
