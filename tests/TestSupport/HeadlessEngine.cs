using GameHost.Engine;
using GameHost.Engine.Headless;

namespace GameHost.TestSupport;

/// <summary>
/// A headless engine over fresh temporary data and content folders, not logging to the console, removed
/// again on dispose. <paramref name="configure"/> changes the options before the engine is made.
/// </summary>
public sealed class HeadlessEngine : IDisposable
{
    private readonly TempFolder _folder;

    public HeadlessEngine(Func<EngineOptions, EngineOptions>? configure = null, string prefix = "engine-tests-")
    {
        _folder = new TempFolder(prefix);
        DataPath = _folder.Combine("data");
        ContentPath = _folder.Combine("content");
        Directory.CreateDirectory(ContentPath);
        var options = new EngineOptions { DataPath = DataPath, ContentPath = ContentPath, LogToConsole = false };
        Options = configure?.Invoke(options) ?? options;
        Host = new HeadlessHost(Options);
    }

    public string Root => _folder.Path;

    public string DataPath { get; }

    public string ContentPath { get; }

    public EngineOptions Options { get; }

    public HeadlessHost Host { get; }

    public PlayerLoop Loop => Host.Loop;

    /// <summary>What the engine's log file holds so far.</summary>
    public string LogText()
    {
        var path = Path.Combine(Options.DataPath, Options.LogFileName ?? throw new InvalidOperationException("the engine logs to no file"));
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    public void Dispose()
    {
        Host.Dispose();
        _folder.Dispose();
    }
}
