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
    public async Task BadOptionExitsWithUsage(string[] arguments, string message)
    {
        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable, arguments);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains(message, result.Errors);
        Assert.Contains("usage: GameHost.Desktop", result.Errors);
    }
}
