using GameHost.Engine.Headless;

namespace GameHost.Engine.Tests;

/// <summary>A headless engine over fresh temporary data and content folders, removed again on dispose.</summary>
public sealed class TestEngine : IDisposable
{
    public TestEngine(Func<EngineOptions, EngineOptions>? configure = null)
    {
        Root = Directory.CreateTempSubdirectory("engine-tests-").FullName;
        DataPath = Path.Combine(Root, "data");
        ContentPath = Path.Combine(Root, "content");
        Directory.CreateDirectory(ContentPath);
        var options = new EngineOptions { DataPath = DataPath, ContentPath = ContentPath, LogToConsole = false };
        Host = new HeadlessHost(configure?.Invoke(options) ?? options);
        Journal.Start();
    }

    public string Root { get; }

    public string DataPath { get; }

    public string ContentPath { get; }

    public HeadlessHost Host { get; }

    public PlayerLoop Loop => Host.Loop;

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}
