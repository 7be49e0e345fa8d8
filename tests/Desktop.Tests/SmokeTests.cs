namespace GameHost.Desktop.Tests;

/// <summary>Runs the real executable offscreen with its shipped start scene.</summary>
public sealed class SmokeTests
{
    private const string NoDeviceWarning = "No audio device could be opened; the game runs without sound";

    [Fact]
    public async Task ScreenshotThatCannotBeWrittenFailsTheRun()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("taken"), "a file, not a folder");
        var screenshot = Path.Combine(data.File("taken"), "frame.png");

        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable,
            ["--data-dir", data.Path, "--frames", "2", "--screenshot", screenshot, "--size", "90x160"]);

        Assert.Equal(3, result.ExitCode);
        Assert.Contains($"The screenshot could not be written to {screenshot}", result.Output);
    }

    [Fact]
    public async Task WithoutAnAudioDeviceOneWarningIsLoggedAndTheGameRuns()
    {
        using var data = new TempFolder();

        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable,
            ["--data-dir", data.Path, "--frames", "5", "--size", "90x160"], audioDriver: "none");

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        var log = File.ReadAllLines(data.File("Player.log"));
        Assert.Single(log, line => line.Contains(NoDeviceWarning));
    }

    [Fact]
    public async Task HeadlessRunsTheStartSceneWithoutAWindow()
    {
        using var data = new TempFolder();

        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable, ["--data-dir", data.Path, "--headless", "--frames", "30"]);

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        Assert.True(File.Exists(data.File("Player.log")));
    }
}
