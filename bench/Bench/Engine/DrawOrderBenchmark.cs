using BenchmarkDotNet.Attributes;
using GameHost.Engine;
using GameHost.Engine.Headless;
using GameHost.Engine.Rendering;

namespace GameHost.Bench.Engine;

/// <summary>One headless frame drawing 5,000 quads added in reverse sorting order, against the same quads added in order.</summary>
[MemoryDiagnoser]
public class DrawOrderBenchmark
{
    private const int Quads = 5000;
    private string _root = "";
    private HeadlessHost _inOrder = null!;
    private HeadlessHost _reversed = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _root = Directory.CreateTempSubdirectory("draw-order-bench-").FullName;
        _inOrder = Scene("in-order", index => index);
        _reversed = Scene("reversed", index => Quads - index);
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _inOrder.Dispose();
        _reversed.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void AddedInOrder() => _inOrder.Step(1f / 60);

    [Benchmark]
    public void AddedInReverseOrder() => _reversed.Step(1f / 60);

    private HeadlessHost Scene(string name, Func<int, int> order)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            DataPath = Path.Combine(_root, name),
            ContentPath = Path.Combine(_root, name),
            LogToConsole = false,
            LogFileName = null,
        });
        new GameObject("camera").AddComponent<Camera>();
        for (var i = 0; i < Quads; i++) new GameObject($"quad {i}").AddComponent<SolidQuad>().sortingOrder = order(i);
        host.Step(1f / 60);
        return host;
    }
}
