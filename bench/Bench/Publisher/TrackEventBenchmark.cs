using BenchmarkDotNet.Attributes;
using GameHost.Android;
using GameHost.Android.Simulation;
using GameHost.Engine;
using GameHost.Engine.Headless;
using GameHost.TestSupport;
using Quillon.Vantor;

namespace GameHost.Bench.Publisher;

/// <summary>
/// A tracked event with five parameters through the facade on the simulated Android runtime (JSON text,
/// then the call through the cached method id), against writing the same parameters' JSON text alone.
/// </summary>
[MemoryDiagnoser]
public class TrackEventBenchmark
{
    private readonly Dictionary<string, object> _parameters = new()
    {
        ["level"] = 3,
        ["name"] = "hero",
        ["score"] = 1250.5,
        ["vip"] = true,
        ["stage"] = "1-2",
    };

    private SimulatedAndroid _android = null!;
    private Vantor _vantor = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _android = new SimulatedAndroid(options => options with { LogFileName = null }, "publisher-bench-");
        _android.Java.Define("com.quillon.vantor_game.GameSdk", null, () => new QuietSdk());
        _vantor = Vantor.Instance;
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _android.Dispose();
    }

    [Benchmark(Baseline = true)]
    public string JsonTextAlone() => Json.Serialize(_parameters);

    [Benchmark]
    public void TrackEvent() => _vantor.TrackEvent(EventEndPoint.ADJUST, "level_up", _parameters);

    /// <summary>The SDK object with the calls the facade makes at creation and a tracked event that does nothing.</summary>
    public sealed class QuietSdk
    {
        public void init() { }

        public void setOnAdEventListener([JavaType("com.quillon.vantor_game.GameSdk$OnAdEventListener")] JavaInterfaceProxy listener) { }

        public void trackEvent(string endPoint, string key, string parameters) { }
    }
}
