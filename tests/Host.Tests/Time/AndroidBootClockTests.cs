/*
 * Checks that TimeSystem takes its boot time from android.os.SystemClock through the simulated
 * Java bridge. The constructor defines FakeSystemClock under that class name before a test reads
 * the time, and the tests steer each reading through its Now and Failure fields.
 */
using GameHost.Android;
using GameHost.Android.Simulation;
using GameHost.Engine;
using GameHost.Engine.Headless;
using TimeDefense;

namespace GameHost.Host.Tests.Time;

/// <summary>android.os.SystemClock of the simulated runtime; its reading fails while <see cref="Failure"/> is set.</summary>
public sealed class FakeSystemClock
{
    public long Now;

    public JavaException? Failure;

    public long elapsedRealtime() => Failure is null ? Now : throw Failure;
}

/// <summary>The trusted clock on Android reads the boot clock through the Java bridge, one class handle per reading.</summary>
public sealed class AndroidBootClockTests : IDisposable
{
    private readonly SimulatedAndroid _android = new(options => options with { LogFileName = null }, "android-clock-");
    private readonly SimulatedJavaRuntime _java;
    private readonly FakeSystemClock _systemClock = new();

    public AndroidBootClockTests()
    {
        _java = _android.Java;
        _java.Define("android.os.SystemClock", _systemClock);
    }

    public void Dispose() => _android.Dispose();

    [Fact]
    public void EachReadingIsElapsedRealtimeThroughAClassHandleReleasedAfterIt()
    {
        _systemClock.Now = 5_432_100;
        Assert.Equal(5_432_100, TimeSystem.TickCountMs);
        // TickCount is in whole seconds and cuts the rest off instead of rounding: 5_433_999 ms
        // gives 5_433.
        _systemClock.Now = 5_433_999;
        Assert.Equal(5_433, TimeSystem.TickCount);

        // Both readings are over here, so zero shows that neither of them kept its handle.
        Assert.Equal(0, _java.OpenHandles);
    }

    [Fact]
    public void AFailedReadingFailsTheTimeRequestStoresNothingAndStillReleasesItsHandle()
    {
        _systemClock.Failure = new JavaException("java.lang.SecurityException", "no clock");

        var failure = Assert.Throws<JavaException>(() => TimeSystem.GetTime());

        Assert.Equal("java.lang.SecurityException", failure.JavaClassName);
        Assert.Equal(0, _java.OpenHandles);
        // A request that failed must leave no tick anchor, since later times are worked out from
        // it.
        Assert.False(StoredPrefs.HasKey(TimeSystem.LastTickTime_SaveKey));
    }
}
