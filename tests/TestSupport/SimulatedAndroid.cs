using GameHost.Android;
using GameHost.Android.Simulation;
using GameHost.Engine;
using GameHost.Engine.Headless;

namespace GameHost.TestSupport;

/// <summary>A headless engine on the Android platform, logging to a file, with the simulated Java runtime installed until dispose.</summary>
public sealed class SimulatedAndroid : IDisposable
{
    private readonly IDisposable _installed;

    public SimulatedAndroid(Func<EngineOptions, EngineOptions>? configure = null, string prefix = "android-tests-")
    {
        Engine = new HeadlessEngine(options =>
        {
            var android = options with { Platform = RuntimePlatform.Android, LogFileName = "Player.log" };
            return configure?.Invoke(android) ?? android;
        }, prefix);
        Java = new SimulatedJavaRuntime(Engine.Loop);
        _installed = JavaRuntime.Install(Java);
    }

    public HeadlessEngine Engine { get; }

    public HeadlessHost Host => Engine.Host;

    public SimulatedJavaRuntime Java { get; }

    public string LogText() => Engine.LogText();

    public void Dispose()
    {
        _installed.Dispose();
        Java.Dispose();
        Engine.Dispose();
    }
}
