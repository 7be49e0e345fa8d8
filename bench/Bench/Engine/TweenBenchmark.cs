/*
 * Measures what 10,000 live tweens add to a frame. SetUp starts them once and they loop without
 * end, so each measured step finds the same number running. The tweens write to the shared _values
 * array through their setters.
 */
using BenchmarkDotNet.Attributes;
using GameHost.Engine;
using GameHost.Engine.Headless;
using GameHost.Engine.Tweening;
using GameHost.TestSupport;

namespace GameHost.Bench.Engine;

/// <summary>One frame of 10,000 running property tweens that loop for ever, against a frame of an empty loop.</summary>
[MemoryDiagnoser]
public class TweenBenchmark
{
    private const int TweenCount = 10_000;
    private const float FrameTime = 1f / 60f;

    private readonly float[] _values = new float[TweenCount];
    private TempFolder _root = null!;
    private HeadlessHost _empty = null!;
    private HeadlessHost _tweening = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _root = new TempFolder("tween-bench-");
        _empty = new HeadlessHost(new EngineOptions { DataPath = _root.Path, ContentPath = _root.Path, LogToConsole = false, LogFileName = null });
        _tweening = new HeadlessHost(new EngineOptions { DataPath = _root.Path, ContentPath = _root.Path, LogToConsole = false, LogFileName = null });
        _tweening.Step(FrameTime);
        for (var i = 0; i < TweenCount; i++)
        {
            // A for loop has one i for all its passes, so lambdas capturing it would all see
            // 10,000 after the loop, an index past the array's end. The copy gives each tween its
            // own slot.
            var index = i;
            // The last number runs from 1 to 7 (i = 6 gives 7, i = 7 gives 1 again), so the tweens
            // do not all turn round together.
            Tweens.To(() => _values[index], v => _values[index] = v, 100, 1 + i % 7).WithEase(Easing.InOutQuad).WithLoops(-1, LoopMode.Yoyo);
        }
        _tweening.Step(FrameTime);
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _empty.Dispose();
        _tweening.Dispose();
        _root.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty.Step(FrameTime);

    [Benchmark]
    public void TenThousandTweens() => _tweening.Step(FrameTime);
}
