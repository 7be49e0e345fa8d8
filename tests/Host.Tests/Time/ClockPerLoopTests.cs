/*
 * Checks that the static TimeSystem follows the engine loop in use, by giving two nested engines
 * clocks with different boot times.
 */
using GameHost.Host.Tests.Net;
using TimeDefense;

namespace GameHost.Host.Tests.Time;

public sealed class ClockPerLoopTests
{
    [Fact]
    public void EachEngineLoopReadsTheTrustedTimeOnItsOwnDeviceClocks()
    {
        using var first = new HeadlessEngine(options => options with { LogFileName = null });
        var clocks = new SteppedClocks { BootMilliseconds = 1_234_000 };
        first.Loop.GetService<IDeviceClocks>(_ => clocks);
        Assert.Equal(1_234_000, TimeSystem.TickCountMs);

        using (var second = new HeadlessEngine(options => options with { LogFileName = null }))
        {
            second.Loop.GetService<IDeviceClocks>(_ => new SteppedClocks { BootMilliseconds = 5_000 });
            Assert.Equal(5_000, TimeSystem.TickCountMs);
        }
        // The second engine is gone by now; after a step of the first, the reading must be
        // 1_234_000 again, not 5_000.
        first.Host.Step(0.016f);

        Assert.Equal(1_234_000, TimeSystem.TickCountMs);
    }
}
