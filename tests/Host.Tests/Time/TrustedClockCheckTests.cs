/*
 * Drives the trusted clock's GetTime with hand-moved boot and wall clocks and checks the returned
 * time, the callback, the stored anchors, the flushes and the log. A request compares the
 * wall-clock span since the anchors with the boot-clock span: under 60 seconds apart the device
 * time stands, from 60 on the boot clock's span is used instead. It then stores both anchors, on
 * which the next request builds, so the order of requests and clock moves within a test matters.
 */
using GameHost.Engine;
using TimeDefense;

namespace GameHost.Host.Tests.Time;

/// <summary>Time requests in the local mode: the drift check, the anchors and the one callback per request.</summary>
public sealed class TrustedClockCheckTests : IDisposable
{
    private readonly ClockEngine _engine = new();

    public TrustedClockCheckTests()
    {
        // The launch stores the first pair of anchors; Forget then drops the calls, flushes and
        // log lines it caused, so each test counts from zero.
        _engine.Clock.Init(false);
        _engine.Forget();
    }

    public void Dispose() => _engine.Dispose();

    private SteppedClocks Clocks => _engine.Clocks;

    [Theory]
    [InlineData(59, "OffLine", 0)]
    [InlineData(-59, "OffLine", 0)]
    [InlineData(60, "Cheat", -60)]
    [InlineData(-60, "Cheat", 60)]
    public void ADriftOf59SecondsIsConsistentAnd60AChangedClock(int drift, string callback, int correction)
    {
        _engine.Pass(120);
        // With a drift of 60 the wall span is 180 seconds against 120 on the boot clock, so 60 is
        // taken off. The extra 250 ms must not tip the whole-second comparison and must survive in
        // the returned time.
        Clocks.UtcNow = Clocks.UtcNow.AddSeconds(drift).AddMilliseconds(250);

        var time = _engine.Clock.GetTime();

        Assert.Equal(Clocks.UtcNow.AddSeconds(correction), time);
        Assert.Equal([callback], _engine.Calls);
        // The local anchor is the returned time, which for a changed clock is the corrected one
        // and not the device's. Each of the two anchors costs one flush.
        Assert.Equal((Clocks.BootSeconds.ToString(), TrustedClock.GetTimeTick(time).ToString()), _engine.Anchors);
        Assert.Equal(2, _engine.Flushes);
        Assert.Equal(Math.Abs(drift) >= 60 ? $"时间不可靠:{Math.Abs(drift)}" : $"时间可靠，刷新时间记录点:{Math.Abs(drift)}", _engine.Lines.Last());
    }

    [Fact]
    public void AWallClockSetAnHourAheadKeepsReportingAChangedClockUntilItIsSetBack()
    {
        var device = new List<DateTime>();
        var trusted = new List<DateTime>();
        void Request()
        {
            device.Add(Clocks.UtcNow);
            trusted.Add(_engine.Clock.GetTime());
        }

        Request();
        Clocks.UtcNow = Clocks.UtcNow.AddHours(1);
        Request();
        // The previous request stored the corrected time, so the spans are now 10 seconds on the
        // boot clock and 3610 on the wall clock, again 3600 apart. Had it stored the device time,
        // this request would look consistent.
        _engine.Pass(10);
        Request();
        Clocks.UtcNow = Clocks.UtcNow.AddHours(-1);
        Request();

        Assert.Equal(["OffLine", "Cheat", "Cheat", "OffLine"], _engine.Calls);
        Assert.Equal([TimeSpan.Zero, TimeSpan.FromHours(1), TimeSpan.FromHours(1), TimeSpan.Zero], device.Zip(trusted, (d, t) => d - t));
        Assert.Equal(2, _engine.Lines.Count(line => line == "时间不可靠:3600"));
        Assert.Equal(TimeSpan.FromSeconds(10), trusted[2] - trusted[1]);
    }

    [Fact]
    public void AForbiddenRequestGivesTheDeviceTimeUntouchedAndTheNextOneChecksAgainstTheAnchorsBeforeIt()
    {
        _engine.Clock.GetTime();
        var anchors = _engine.Anchors;
        _engine.Forget();

        // While checks are forbidden a request must not move the anchors, or the two-hour jump
        // would become the new basis. The later check sees 30 seconds against 7230 and takes off
        // 7200.
        _engine.Clock.ForbidCheck(true);
        _engine.Pass(30);
        Clocks.UtcNow = Clocks.UtcNow.AddHours(2);
        Assert.Equal(Clocks.UtcNow, _engine.Clock.GetTime());
        Assert.Equal(0, _engine.Flushes);
        Assert.Empty(_engine.Calls);
        Assert.Empty(_engine.Log);
        Assert.Equal(anchors, _engine.Anchors);

        _engine.Clock.ForbidCheck(false);
        Assert.Equal(Clocks.UtcNow.AddHours(-2), _engine.Clock.GetTime());
        Assert.Equal(["Cheat"], _engine.Calls);
        Assert.Contains("时间不可靠:7200", _engine.Lines);
    }

    [Fact]
    public void WithoutCallablesARequestStillChecksAndStoresTheAnchors()
    {
        _engine.Clock.DeregistAll();
        _engine.Pass(5);

        Assert.Equal(Clocks.UtcNow, _engine.Clock.GetTime());

        Assert.Empty(_engine.Calls);
        Assert.Equal(2, _engine.Flushes);
        Assert.Equal((Clocks.BootSeconds.ToString(), Clocks.WallSeconds.ToString()), _engine.Anchors);
    }

    [Fact]
    public void AnchorsRemovedWhileRunningAreStoredAfreshAndTheRequestIsOffline()
    {
        StoredPrefs.DeleteKey(TimeSystem.LastTickTime_SaveKey);
        StoredPrefs.DeleteKey(TimeSystem.LastLocalTime_SaveKey);
        // With no anchors left there is no earlier reading to compare with, so even a jump of
        // three days passes as consistent.
        Clocks.UtcNow = Clocks.UtcNow.AddDays(3);

        Assert.Equal(Clocks.UtcNow, _engine.Clock.GetTime());

        Assert.Equal(["OffLine"], _engine.Calls);
        // Two flushes store the missing anchors and two more refresh them after the check.
        Assert.Equal(4, _engine.Flushes);
        Assert.Equal("时间可靠，刷新时间记录点:0", _engine.Lines.Last());
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("12.5")]
    [InlineData("1e3")]
    [InlineData(" 42")]
    [InlineData("0x10")]
    [InlineData("-5")]
    [InlineData("0")]
    [InlineData("99999999999999999999")]
    [InlineData("253402300799")]
    public void AStoredLocalAnchorThatIsNoUsableDecimalCountIsReplacedByTheCurrentReading(string stored)
    {
        // Parsing alone is not enough: 0, -5 and the twelve-digit value fit a long and are still
        // replaced, while the twenty-digit one overflows it. One flush replaces this anchor and
        // two refresh the pair, hence three.
        StoredPrefs.SetString(TimeSystem.LastLocalTime_SaveKey, stored);

        Assert.Equal(Clocks.UtcNow, _engine.Clock.GetTime());

        Assert.Equal(["OffLine"], _engine.Calls);
        Assert.Equal(3, _engine.Flushes);
        Assert.Equal(Clocks.WallSeconds.ToString(), _engine.Anchors.Local);
    }

    [Fact]
    public void ATickAnchorOfAnotherTypeCountsAsAbsent()
    {
        // The key exists but holds an int where the clock keeps a string. Were the 5 used as a
        // reading, the boot span would no longer fit the wall span.
        StoredPrefs.SetInt(TimeSystem.LastTickTime_SaveKey, 5);

        _engine.Clock.GetTime();

        Assert.Equal(["OffLine"], _engine.Calls);
        Assert.Equal(Clocks.BootSeconds.ToString(), _engine.Anchors.Tick);
    }

    [Fact]
    public void AChangedClockCallbackRunsBeforeTheAnchorsAreStoredAndOneThatFailsLeavesThem()
    {
        var anchors = _engine.Anchors;
        _engine.Clock.Regist(null, null, () => throw new InvalidOperationException("script error"));
        Clocks.UtcNow = Clocks.UtcNow.AddMinutes(5);

        // The callback runs inside GetTime, so its exception reaches the caller and cuts the
        // request off before the anchors are written. The next request would then compare against
        // the old pair.
        Assert.Throws<InvalidOperationException>(() => _engine.Clock.GetTime());

        Assert.Equal(anchors, _engine.Anchors);
        Assert.Equal(0, _engine.Flushes);
    }

    [Fact]
    public void TheQuitStepRunsAFullRequestThenStoresTheTrustedTimeAndAFreshBootReading()
    {
        Clocks.UtcNow = Clocks.UtcNow.AddMinutes(10);

        _engine.Clock.OnAppQuit();

        Assert.Equal(["Cheat"], _engine.Calls);
        // The request flushes twice and the quit step twice more. The local anchor stays 600
        // seconds behind the wall clock, so the next launch still measures from the corrected
        // time.
        Assert.Equal(4, _engine.Flushes);
        Assert.Equal((Clocks.BootSeconds.ToString(), (Clocks.WallSeconds - 600).ToString()), _engine.Anchors);
        Assert.Equal("离开游戏保存最后记录的时间", _engine.Lines.Last());
    }

    [Fact]
    public void WithTheLogSwitchOffNothingIsLogged()
    {
        _engine.Clock.EnableLog = false;
        Clocks.UtcNow = Clocks.UtcNow.AddMinutes(10);

        _engine.Clock.GetTime();
        _engine.Clock.OnAppQuit();

        Assert.Empty(_engine.Log);
    }

    /// <summary>
    /// Rounding halves up would turn 0.5 into 1 and 2.5 into 3; 2.4999 lies just under a tie.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(1.5, 2)]
    [InlineData(2.5, 2)]
    [InlineData(2.4999, 2)]
    [InlineData(-0.5, 0)]
    public void AnchorSecondsRoundToTheNearestSecondWithHalvesToEven(double seconds, long expected) =>
        Assert.Equal(expected, TrustedClock.GetTimeTick(TimeSystem.MinTime.AddSeconds(seconds)));
}
