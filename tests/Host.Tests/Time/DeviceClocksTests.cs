using System.Globalization;
using TimeDefense;

namespace GameHost.Host.Tests.Time;

public sealed class DeviceClocksTests
{
    [Fact]
    public void On_the_desktop_the_boot_clock_agrees_with_the_systems_uptime_within_a_second()
    {
        using (new HeadlessEngine(options => options with { LogFileName = null }, "desktop-clock-"))
        {
            var uptime = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], CultureInfo.InvariantCulture);

            var boot = DeviceClocks.Instance.BootMilliseconds / 1000.0;

            Assert.InRange(boot - uptime, -1, 1);
        }
    }
}
