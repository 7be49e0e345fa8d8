using GameHost.Engine;
using GameHost.Engine.Headless;

namespace GameHost.AssetSystem.Tests;

/// <summary>A headless engine over a temporary data folder and a content folder, with the asset manager started.</summary>
public sealed class EngineScope : IDisposable
{
    public EngineScope(string contentPath, string dataPath, bool isEditor = false)
    {
        Host = new HeadlessHost(new EngineOptions
        {
            DataPath = dataPath, ContentPath = contentPath, IsEditor = isEditor, LogToConsole = false, LogFileName = null,
        });
        AssetManager.Initialize();
    }

    public HeadlessHost Host { get; }

    /// <summary>Steps frames until the operation is done; real I/O gets a bounded wall-clock time.</summary>
    public void StepUntilDone(AssetOperation operation, int seconds = 10)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!operation.IsDone && DateTime.UtcNow < deadline) Host.Step(0.016f);
        Assert.True(operation.IsDone, $"the operation did not finish within {seconds} s");
    }

    public void Dispose()
    {
        AssetManager.Destroy();
        Host.Dispose();
    }
}
