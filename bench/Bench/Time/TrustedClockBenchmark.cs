using BenchmarkDotNet.Attributes;
using GameHost.Engine;
using GameHost.Engine.Headless;
using TimeDefense;
using GameHost.TestSupport;

namespace GameHost.Bench.Time;

/// <summary>
/// One time request of the trusted clock in its local mode (a consistent device clock), which writes both anchors
/// and flushes the stored preferences after each, against one flush of the same store alone.
/// </summary>
[MemoryDiagnoser]
public class TrustedClockBenchmark
{
    private TempFolder _root = null!;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _root = new TempFolder("clock-bench-");
        _host = new HeadlessHost(new EngineOptions { DataPath = _root.Path, ContentPath = _root.Path, LogToConsole = false, LogFileName = null });
        TimeSystem.GetTime();
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _host.Dispose();
        _root.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void PreferencesFlush() => StoredPrefs.Save();

    [Benchmark]
    public DateTime GetTimeLocalCheck() => TimeSystem.GetTime();
}
