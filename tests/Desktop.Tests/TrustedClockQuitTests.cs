/*
 * Runs the executable briefly and checks the two clock anchors it leaves in prefs.json. Both
 * clocks are read before and after the run, and each anchor must lie between its two readings.
 */
using System.Globalization;
using System.Text.Json;

namespace GameHost.Desktop.Tests;

/// <summary>The trusted clock's anchors outlive a real run of the executable.</summary>
public sealed class TrustedClockQuitTests
{
    [Fact]
    public async Task QuittingTheExecutableStoresTheBootClockAndTheTrustedTimeAsAnchors()
    {
        using var data = new TempFolder();
        var (uptimeBefore, wallBefore) = (Uptime(), DateTimeOffset.UtcNow.ToUnixTimeSeconds());

        var result = await DesktopProcess.RunAsync(DesktopProcess.Executable, ["--data-dir", data.Path, "--headless", "--frames", "3"]);

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        using var prefs = JsonDocument.Parse(File.ReadAllText(data.Combine("prefs.json")));
        long Anchor(string key) => long.Parse(prefs.RootElement.GetProperty(key).GetProperty("string").GetString()!, CultureInfo.InvariantCulture);
        // The anchor is in whole seconds while uptime has a fraction, so 100.9 may be stored as
        // 100; the extra second allows for that.
        Assert.InRange(Anchor("LastTickTime_SaveKey"), uptimeBefore - 1, Uptime() + 1);
        Assert.InRange(Anchor("LastLocalTime_SaveKey"), wallBefore - 1, DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 1);
    }

    /// <summary>
    /// The first field is the seconds since boot.
    /// </summary>
    private static double Uptime() => double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], CultureInfo.InvariantCulture);
}
