/*
 * Compares the cost of stepping a host that has 100 behaviours with that of stepping a host that
 * has none. SetUp builds both hosts once, and each benchmark then advances its own host by one
 * frame of 1/60 second, so state carries over from one call to the next.
 */
using BenchmarkDotNet.Attributes;
using GameHost.Engine;
using GameHost.Engine.Headless;
using GameHost.TestSupport;

namespace GameHost.Bench.Engine;

/// <summary>One headless frame with 100 live behaviours, against a frame of an empty loop.</summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmark
{
    private const float FrameTime = 1f / 60f;
    private TempFolder _root = null!;
    private HeadlessHost _empty = null!;
    private HeadlessHost _busy = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _root = new TempFolder("engine-bench-");
        _empty = CreateHost("empty");
        _busy = CreateHost("busy");
        for (var i = 0; i < 100; i++) new GameObject($"behaviour {i}").AddComponent<Counter>();
        // Runs the new behaviours' first frame here, which keeps it out of the measurement.
        _busy.Step(FrameTime);
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _empty.Dispose();
        _busy.Dispose();
        _root.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyLoop() => _empty.Step(FrameTime);

    [Benchmark]
    public void HundredBehaviours() => _busy.Step(FrameTime);

    private HeadlessHost CreateHost(string name) => new(new EngineOptions
    {
        DataPath = Path.Combine(_root.Path, name, "data"),
        ContentPath = Path.Combine(_root.Path, name, "content"),
        LogToConsole = false,
        LogFileName = null,
    });

    /// <summary>
    /// Does next to nothing per callback, so the time is mostly the loop's dispatch. Update and
    /// LateUpdate cancel out, leaving the count to grow by FixedUpdate alone.
    /// </summary>
    private sealed class Counter : LifecycleBehaviour
    {
        private int _updates;

        protected override void Update() => _updates++;

        protected override void LateUpdate() => _updates--;

        protected override void FixedUpdate() => _updates++;
    }
}
