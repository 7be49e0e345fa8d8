using BenchmarkDotNet.Attributes;
using GameHost.Android;
using GameHost.Android.Simulation;
using GameHost.Engine;
using GameHost.Engine.Headless;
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

    private string _root = "";
    private HeadlessHost _host = null!;
    private SimulatedJavaRuntime _java = null!;
    private IDisposable _installed = null!;
    private Vantor _vantor = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _root = Directory.CreateTempSubdirectory("publisher-bench-").FullName;
        _host = new HeadlessHost(new EngineOptions
        {
            DataPath = _root,
            ContentPath = _root,
            Platform = RuntimePlatform.Android,
            LogToConsole = false,
            LogFileName = null,
        });
        _java = new SimulatedJavaRuntime(_host.Loop);
        _java.Define("com.quillon.vantor_game.GameSdk", null, () => new QuietSdk());
        _installed = JavaRuntime.Install(_java);
        _vantor = Vantor.Instance;
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _installed.Dispose();
        _java.Dispose();
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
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
