using BenchmarkDotNet.Attributes;
using GameHost.Android.Simulation;
using GameHost.Bench.Host;
using GameHost.Engine.Headless;
using Quillon.Vantor;
using GameHost.TestSupport;

namespace GameHost.Bench.Platform;

/// <summary>
/// Ad events posted by the bridge from a Java thread (before each frame, outside the measurement), then the one
/// headless frame of the shell that must deliver every one of them to the scripts' "AD_Callback"; against the
/// same frame with no events. Each frame is checked to have delivered all of them.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class AdEventBenchmark
{
    /// <summary>As many as the shell drains in one frame.</summary>
    public const int EventsPerFrame = 100;

    private const float FrameTime = 1f / 60f;

    private readonly Ad _ad = new() { type = "video", networkName = "net", adUnitId = "unit-1", ecpm = 3.5 };
    private TempFolder _root = null!;
    private HeadlessHost _shell = null!;
    private SDKPlugin _bridge = null!;
    private int _expected;

    [GlobalSetup]
    public void SetUp()
    {
        _root = new TempFolder("ad-event-bench-");
        _shell = BenchShell.Start(_root.Path, FrameTime);
        LuaMgr.Instance.Env!.DoString("""
            delivered = 0
            dotnet.GameHost.AppStart.Instance.sdkPlugin:InitWithLua({ AD_Callback = function(self, name, ad) delivered = delivered + 1 end })
            """, "bench");
        _bridge = AppStart.Instance!.sdkPlugin!;
        _shell.Step(FrameTime);
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _bridge.Dispose();
        _shell.Dispose();
        _root.Dispose();
    }

    [IterationSetup(Target = nameof(FrameDeliveringAdEvents))]
    public void PostFromJavaThread()
    {
        SimulatedJavaRuntime.RunOnJavaThread(() =>
        {
            for (var i = 0; i < EventsPerFrame; i++) _bridge.OnAdShow(_ad);
        }).GetAwaiter().GetResult();
        _expected += EventsPerFrame;
    }

    [IterationCleanup(Target = nameof(FrameDeliveringAdEvents))]
    public void CheckDelivered()
    {
        var delivered = LuaMgr.Instance.Env!.GetGlobal<int>("delivered");
        if (delivered != _expected) throw new InvalidOperationException($"the frame delivered {delivered} of {_expected} ad events");
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutEvents() => _shell.Step(FrameTime);

    [Benchmark]
    public void FrameDeliveringAdEvents() => _shell.Step(FrameTime);
}
