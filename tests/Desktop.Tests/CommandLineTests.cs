namespace GameHost.Desktop.Tests;

/// <summary>A bad command line stops the executable with exit code 2 and names what is wrong.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a positive whole number")]
    [InlineData(new[] { "--frames" }, "Option \"--frames\" needs a value")]
    [InlineData(new[] { "--size", "360by640" }, "\"360by640\" is not of the form WIDTHxHEIGHT")]
    [InlineData(new[] { "--fullscreen" }, "Unknown option \"--fullscreen\"")]
    [InlineData(new[] { "--headless", "--screenshot", "frame.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--input-replay" }, "Option \"--input-replay\" needs a value")]
    [InlineData(new[] { "--data-dir", "" }, "Option \"--data-dir\" needs a path, not an empty text")]
    [InlineData(new[] { "--content", "" }, "Option \"--content\" needs a path, not an empty text")]
    [InlineData(new[] { "--input-replay", "" }, "Option \"--input-replay\" needs a path, not an empty text")]
    [InlineData(new[] { "--screenshot", "" }, "Option \"--screenshot\" needs a path, not an empty text")]
    [InlineData(new[] { "--ffmpeg", "" }, "Option \"--ffmpeg\" needs a path, not an empty text")]
    [InlineData(new[] { "--editor", "" }, "Option \"--editor\" needs a path, not an empty text")]
    public async Task BadOptionExitsWithUsage(string[] arguments, string message)
    {
        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable, arguments);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.Errors);
        Assert.Contains("usage: GameHost.Desktop", result.Errors);
    }

    [Theory]
    [InlineData("1 move 10 10\n2 jump\n", "Input replay line 2 is not a step: \"2 jump\"")]
    [InlineData("1 key 999\n", "Input replay line 1: \"999\" is not a key name; the keys are Backspace, Delete, Enter,")]
    [InlineData("1 press 1\n", "Input replay line 1: \"1\" is not a button; the buttons are left, right and middle.")]
    [InlineData("0 press\n", "Input replay line 1: frame 0 comes before the first frame; frames count from 1.")]
    public async Task AMalformedInputReplayStopsStartUpNamingItsLine(string replay, string message)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.Combine("input.txt"), replay);

        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable, ["--data-dir", data.Path, "--headless", "--frames", "2", "--input-replay", data.Combine("input.txt")]);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains(message, result.Errors);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public async Task HelpPrintsTheOptionsTableAndExitsZero(string option)
    {
        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable, [option]);

        Assert.Equal(0, result.ExitCode);
        Assert.StartsWith("usage: GameHost.Desktop", result.Output);
        foreach (var name in new[] { "--content DIR", "--data-dir DIR", "--headless", "--frames N", "--screenshot PATH", "--size WxH", "--editor [DIR]", "--ffmpeg PATH", "--input-replay FILE", "-h, --help" })
            Assert.Contains("  " + name + " ", result.Output);
        Assert.Equal("", result.Errors);
    }

    [Theory]
    [InlineData("100000x100000")]
    [InlineData("100x100000")]
    public async Task ASizeLargerThanTheDeviceCanDrawIsABadOptionNamingTheLargest(string size)
    {
        using var data = new TempFolder();

        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable,
            ["--data-dir", data.Path, "--frames", "2", "--size", size, "--screenshot", data.Combine("shot.png")]);

        Assert.Equal(2, result.ExitCode);
        Assert.Matches($"The window size {size} is larger than this OpenGL device can draw; the largest is [0-9]+x[0-9]+\\.", result.Errors);
        Assert.False(File.Exists(data.Combine("shot.png")));
    }

    [Fact]
    public async Task EditorWithSourcesThatDoNotExistStopsStartUpNamingThem()
    {
        using var data = new TempFolder();

        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable, ["--data-dir", data.Path, "--headless", "--frames", "1", "--editor", data.Combine("none")]);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains($"Start-up stopped: the game's sources {data.Combine("none")} do not exist; name their folder with --editor DIR.", result.Errors);
    }
}
