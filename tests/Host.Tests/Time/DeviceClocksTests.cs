using System.Globalization;
using GameHost.Engine;
using GameHost.Engine.Headless;
using TimeDefense;

namespace GameHost.Host.Tests.Time;

public sealed class DeviceClocksTests
{
    [Fact]
    public void On_the_desktop_the_boot_clock_agrees_with_the_systems_uptime_within_a_second()
    {
        using var root = new TempFolder("desktop-clock-");
        using (new HeadlessHost(new EngineOptions { DataPath = root.Path, ContentPath = root.Path, LogToConsole = false, LogFileName = null }))
        {
            var uptime = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], CultureInfo.InvariantCulture);

            var boot = DeviceClocks.Instance.BootMilliseconds / 1000.0;

            Assert.InRange(boot - uptime, -1, 1);
        }
    }
}
