using BenchmarkDotNet.Attributes;
using GameHost.Engine;
using GameHost.Engine.Headless;
using GameHost.Engine.Rendering;
using GameHost.TestSupport;

namespace GameHost.Bench.Engine;

/// <summary>
/// One headless frame drawing 5,000 quads: added in sorting order (the baseline), added in reverse order and
/// left so (goal: within 1.05x of the baseline, no sort), and given a new shuffled order every frame (goal: at
/// most 2x; its new orders are set inside the measured frame, as they are in the same frame with the orders
/// set in order, which shows what ordering alone costs).
/// </summary>
[MemoryDiagnoser]
public class DrawOrderBenchmark
{
    private const int Quads = 5000;
    private const int Shuffles = 16;
    private TempFolder _root = null!;
    private HeadlessHost _inOrder = null!;
    private HeadlessHost _reversed = null!;
    private HeadlessHost _shuffled = null!;
    private SolidQuad[] _inOrderQuads = [];
    private SolidQuad[] _shuffledQuads = [];
    private int[][] _orders = [];
    private int _frame;

    [GlobalSetup]
    public void SetUp()
    {
        _root = new TempFolder("draw-order-bench-");
        (_inOrder, _inOrderQuads) = Scene("in-order", index => index);
        (_reversed, _) = Scene("reversed", index => Quads - index);
        (_shuffled, _shuffledQuads) = Scene("shuffled", index => index);
        var random = new Random(1);
        _orders = [.. Enumerable.Range(0, Shuffles).Select(_ => Enumerable.Range(0, Quads).OrderBy(_ => random.Next()).ToArray())];
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _inOrder.Dispose();
        _reversed.Dispose();
        _shuffled.Dispose();
        _root.Dispose();
        Console.WriteLine("// Goals: AddedInReverseOrder at most 1.05x of AddedInOrder; ShuffledEachFrame at most 2x.");
    }

    [Benchmark(Baseline = true)]
    public void AddedInOrder() => _inOrder.Step(1f / 60);

    [Benchmark]
    public void AddedInReverseOrder() => _reversed.Step(1f / 60);

    /// <summary>The shuffled case's work but for the order: the same orders set every frame, in order.</summary>
    [Benchmark]
    public void InOrderSetEachFrame()
    {
        for (var i = 0; i < Quads; i++) _inOrderQuads[i].sortingOrder = i;
        _inOrder.Step(1f / 60);
    }

    [Benchmark]
    public void ShuffledEachFrame()
    {
        var orders = _orders[_frame++ % Shuffles];
        for (var i = 0; i < Quads; i++) _shuffledQuads[i].sortingOrder = orders[i];
        _shuffled.Step(1f / 60);
    }

    private (HeadlessHost Host, SolidQuad[] Quads) Scene(string name, Func<int, int> order)
    {
        var host = new HeadlessHost(new EngineOptions
        {
            DataPath = Path.Combine(_root.Path, name),
            ContentPath = Path.Combine(_root.Path, name),
            LogToConsole = false,
            LogFileName = null,
        });
        new GameObject("camera").AddComponent<Camera>();
        var quads = new SolidQuad[Quads];
        for (var i = 0; i < Quads; i++)
        {
            quads[i] = new GameObject($"quad {i}").AddComponent<SolidQuad>();
            quads[i].sortingOrder = order(i);
        }
        host.Step(1f / 60);
        return (host, quads);
    }
}
