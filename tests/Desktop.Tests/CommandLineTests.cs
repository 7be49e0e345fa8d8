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
    public async Task BadOptionExitsWithUsage(string[] arguments, string message)
    {
        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable, arguments);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.Errors);
        Assert.Contains("usage: GameHost.Desktop", result.Errors);
    }

    [Fact]
    public async Task AMalformedInputReplayStopsStartUpNamingItsLine()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File("input.txt"), "1 move 10 10\n2 jump\n");

        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable, ["--data-dir", data.Path, "--headless", "--frames", "2", "--input-replay", data.File("input.txt")]);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("Input replay line 2 is not a step: \"2 jump\"", result.Errors);
    }
}
