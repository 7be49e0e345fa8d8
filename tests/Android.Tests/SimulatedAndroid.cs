/*
 * Sets up and tears down the environment that the Java tests share. The constructor starts the
 * engine host, builds the Java runtime on the host's loop and installs it for the static Java API.
 * Tests step Host for frames and use Java to define classes and count handles.
 */
using GameHost.Android.Simulation;
using GameHost.Engine;
using GameHost.Engine.Headless;

namespace GameHost.Android.Tests;

/// <summary>A headless engine on the Android platform with the simulated Java runtime installed, logging to a file.</summary>
public sealed class SimulatedAndroid : IDisposable
{
    private const string LogFileName = "Player.log";
    private readonly string _root = Directory.CreateTempSubdirectory("android-tests-").FullName;
    private readonly IDisposable _installed;

    public SimulatedAndroid()
    {
        Host = new HeadlessHost(new EngineOptions
        {
            DataPath = _root,
            ContentPath = _root,
            Platform = RuntimePlatform.Android,
            LogToConsole = false,
            LogFileName = LogFileName,
        });
        Java = new SimulatedJavaRuntime(Host.Loop);
        _installed = JavaRuntime.Install(Java);
    }

    public HeadlessHost Host { get; }

    public SimulatedJavaRuntime Java { get; }

    public string LogText()
    {
        // The running engine may still hold the log open for writing, so this reader has to share
        // write access.
        using var stream = new FileStream(Path.Combine(_root, LogFileName), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    public void Dispose()
    {
        // Undone in reverse order: the runtime is uninstalled before it is disposed, the host
        // whose loop it uses goes after it, and the folder goes last because it holds the log.
        _installed.Dispose();
        Java.Dispose();
        Host.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
