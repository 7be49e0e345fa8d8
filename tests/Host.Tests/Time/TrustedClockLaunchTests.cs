/*
 * Checks what Init(false) does with the anchors of an earlier run: it stores missing ones,
 * refreshes them after a long or consistent span and otherwise leaves them alone. No callback runs
 * at launch; a mismatch is left for the first GetTime to judge. Each test therefore sets anchors
 * and clocks before Init, which reads both.
 */
namespace GameHost.Host.Tests.Time;

/// <summary>The launch check of the anchors.</summary>
public sealed class TrustedClockLaunchTests : IDisposable
{
    private readonly ClockEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    private long Tick => _engine.Clocks.BootSeconds;

    private long Local => _engine.Clocks.WallSeconds;

    [Fact]
    public void AFirstLaunchStoresBothAnchorsFindsNoSpanAndStoresThemAgainWithoutACallback()
    {
        _engine.Clock.Init(false);

        // Two flushes store the missing pair; the check then finds both spans 0 and refreshes the
        // pair with two more.
        Assert.Equal(4, _engine.Flushes);
        Assert.Equal((Tick.ToString(), Local.ToString()), _engine.Anchors);
        Assert.Equal(
            ["lastTickTimeSpan:0,lastLocalTimeSpan=0", "时间可靠，刷新时间记录点:0", $"tickTime={Tick},lastTickTime={Tick},localTime={Local},lastLocalTime={Local}"],
            _engine.Lines);
        // The launch reads the boot clock just once, so its check and its stored tick rest on the
        // same reading.
        Assert.Single(_engine.Log, line => line == "Log: TCD:" + ClockLog.BootReadingLine);
        Assert.Empty(_engine.Calls);
    }

    /// <summary>
    /// From 900 seconds on the boot clock the spans are not compared, so 900 against 5000 still
    /// refreshes. Below that, 100 against 159 differs by 59 and refreshes, while 160 and 40 both
    /// differ by 60, one in each direction, and leave the anchors.
    /// </summary>
    public static TheoryData<long, long, string[], int> Launches => new()
    {
        // boot-clock span, wall-clock span, the lines before the readings, flushes
        { 899, 899, ["lastTickTimeSpan:899,lastLocalTimeSpan=899", "时间可靠，刷新时间记录点:0"], 2 },
        { 900, 5000, ["两次启动距离太久:900"], 2 },
        { 100, 159, ["lastTickTimeSpan:100,lastLocalTimeSpan=159", "时间可靠，刷新时间记录点:59"], 2 },
        { 100, 160, ["lastTickTimeSpan:100,lastLocalTimeSpan=160", "时间不可靠，不刷新时间记录点:60"], 0 },
        { 100, 40, ["lastTickTimeSpan:100,lastLocalTimeSpan=40", "时间不可靠，不刷新时间记录点:60"], 0 },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void ALaunchRefreshesTheAnchorsAfterALongSpanOrAConsistentShortOne(long tickSpan, long localSpan, string[] lines, int flushes)
    {
        // Placing the anchors adds nothing to the flush count, as the rows that expect 0 show.
        _engine.SetAnchors(Tick - tickSpan, Local - localSpan);

        _engine.Clock.Init(false);

        var refreshed = flushes > 0;
        Assert.Equal(flushes, _engine.Flushes);
        Assert.Equal(refreshed ? (Tick.ToString(), Local.ToString()) : ((Tick - tickSpan).ToString(), (Local - localSpan).ToString()), _engine.Anchors);
        string[] readings = [$"tickTime={Tick},lastTickTime={Tick - tickSpan},localTime={Local},lastLocalTime={Local - localSpan}"];
        Assert.Equal([.. lines, .. readings], _engine.Lines);
        Assert.Empty(_engine.Calls);
    }

    [Fact]
    public void AfterADeviceRestartTheLaunchLeavesTheAnchorsAndTheFirstRequestRefreshesThemAsOffline()
    {
        // Before the restart the boot clock stood at two hours; now it has run thirty seconds.
        _engine.SetAnchors(7200, Local - 60);
        _engine.Clocks.BootMilliseconds = 30_000;

        _engine.Clock.Init(false);

        Assert.Equal(0, _engine.Flushes);
        // The boot span is 30 - 7200 = -7170 and the wall span 60, which puts them 7230 apart.
        Assert.Equal(["lastTickTimeSpan:-7170,lastLocalTimeSpan=60", "时间不可靠，不刷新时间记录点:7230"], _engine.Lines.Take(2));
        Assert.Equal(("7200", (Local - 60).ToString()), _engine.Anchors);

        // A request treats a boot clock that has gone backwards as a restart and not as a changed
        // wall clock: it keeps the device time and starts new anchors from it.
        var time = _engine.Clock.GetTime();

        Assert.Equal(_engine.Clocks.UtcNow, time);
        Assert.Equal(["OffLine"], _engine.Calls);
        Assert.Equal(("30", Local.ToString()), _engine.Anchors);
        Assert.Equal(2, _engine.Flushes);
    }

    [Fact]
    public void ABootClockReadingGivesMillisecondsAndWholeSecondsEachTimeAfresh()
    {
        // Seconds are cut off, not rounded: 12,999 ms is still 12. Each of the three reads logs
        // its own line, so no reading is reused.
        _engine.Clocks.BootMilliseconds = 12_999;
        Assert.Equal(12_999, _engine.Clock.TickCountMs);
        Assert.Equal(12, _engine.Clock.TickCount);
        _engine.Clocks.BootMilliseconds = 13_000;
        Assert.Equal(13, _engine.Clock.TickCount);

        Assert.Equal(3, _engine.Log.Count(line => line == "Log: TCD:" + ClockLog.BootReadingLine));
    }
}
