using GameHost.Engine;
using GameHost.Engine.Headless;

namespace GameHost.TestSupport;

/// <summary>
/// A headless engine over fresh temporary data and content folders, not logging to the console, removed
/// again on dispose. <paramref name="configure"/> changes the options before the engine is made; a given
/// <paramref name="root"/> holds the two folders instead and is left in place.
/// </summary>
public sealed class HeadlessEngine : IDisposable
{
    private readonly TempFolder? _folder;
    private readonly ExecutionContext _flow;

    public HeadlessEngine(Func<EngineOptions, EngineOptions>? configure = null, string prefix = "engine-tests-", string? root = null)
    {
        _folder = root is null ? new TempFolder(prefix) : null;
        Root = root ?? _folder!.Path;
        DataPath = Path.Combine(Root, "data");
        ContentPath = Path.Combine(Root, "content");
        Directory.CreateDirectory(ContentPath);
        var options = new EngineOptions { DataPath = DataPath, ContentPath = ContentPath, LogToConsole = false };
        Options = configure?.Invoke(options) ?? options;
        Host = new HeadlessHost(Options);
        _flow = ExecutionContext.Capture() ?? throw new InvalidOperationException("the flow of control is not passed on here");
    }

    public string Root { get; }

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

    /// <summary>
    /// Runs <paramref name="work"/> with this engine's loop current, as in the flow of control that made the engine:
    /// a test class's Dispose runs outside the flow of the test that made its engine.
    /// </summary>
    public void InLoop(Action work) => ExecutionContext.Run(_flow, static work => ((Action)work!)(), work);

    public void Dispose()
    {
        Host.Dispose();
        _folder?.Dispose();
    }
}
