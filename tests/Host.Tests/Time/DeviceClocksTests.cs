/*
 * Compares the desktop boot clock with the first field of /proc/uptime, the seconds since boot, so
 * it needs Linux; the two readings follow each other, hence the tolerance.
 */
using System.Globalization;
using TimeDefense;

namespace GameHost.Host.Tests.Time;

public sealed class DeviceClocksTests
{
    [Fact]
    public void OnTheDesktopTheBootClockAgreesWithTheSystemsUptimeWithinASecond()
    {
        using (new HeadlessEngine(options => options with { LogFileName = null }, "desktop-clock-"))
        {
            var uptime = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], CultureInfo.InvariantCulture);

            var boot = DeviceClocks.Instance.BootMilliseconds / 1000.0;

            Assert.InRange(boot - uptime, -1, 1);
        }
    }
}
