using GameHost.Android;
using GameHost.Android.Simulation;
using GameHost.Engine;
using GameHost.Engine.Headless;

namespace GameHost.TestSupport;

/// <summary>
/// The simulated Java runtime installed in a headless engine's loop until dispose: in an engine of its own on the
/// Android platform, logging to a file, or (<see cref="On"/>) in a given engine, which stays its maker's.
/// </summary>
public sealed class SimulatedAndroid : IDisposable
{
    private readonly bool _ownsEngine;
    private readonly IDisposable _installed;

    public SimulatedAndroid(Func<EngineOptions, EngineOptions>? configure = null, string prefix = "android-tests-")
        : this(new HeadlessEngine(options =>
        {
            var android = options with { Platform = RuntimePlatform.Android, LogFileName = "Player.log" };
            return configure?.Invoke(android) ?? android;
        }, prefix), ownsEngine: true)
    {
    }

    private SimulatedAndroid(HeadlessEngine engine, bool ownsEngine)
    {
        Engine = engine;
        _ownsEngine = ownsEngine;
        var java = new SimulatedJavaRuntime(engine.Loop);
        IDisposable? installed = null;
        engine.InLoop(() => installed = JavaRuntime.Install(java));
        Java = java;
        _installed = installed!;
    }

    /// <summary>Installs the simulated Java runtime in <paramref name="engine"/>'s loop; disposing uninstalls it and leaves the engine running.</summary>
    public static SimulatedAndroid On(HeadlessEngine engine) => new(engine, ownsEngine: false);

    public HeadlessEngine Engine { get; }

    public HeadlessHost Host => Engine.Host;

    public SimulatedJavaRuntime Java { get; }

    public string LogText() => Engine.LogText();

    public void Dispose()
    {
        _installed.Dispose();
        Java.Dispose();
        if (_ownsEngine) Engine.Dispose();
    }
}
