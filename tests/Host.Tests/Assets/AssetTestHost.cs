using GameHost.AssetSystem;
using GameHost.Engine.Headless;

namespace GameHost.Host.Tests.Assets;

/// <summary>
/// A headless engine whose start scene holds the shell with a chosen game mode and resource address, over a temporary
/// content folder and data folder.
/// </summary>
public sealed class AssetTestHost : IDisposable
{
    public const string ScriptKey = "kq";
    public const byte BundleKey = 0xA7;
    public const string PackageName = "TestPackage";

    private readonly List<string> _log = [];
    private readonly HeadlessEngine _engine;

    /// <param name="settings">Deployment settings of the start scene beside the keys.</param>
    public AssetTestHost(string root, GameMode gameMode, string cdnUrl = "http://127.0.0.1:1/cdn", IReadOnlyDictionary<string, string>? settings = null)
    {
        _engine = App.ShellHost.Launch(root, new { GameMode = gameMode.ToString(), CDNURL = cdnUrl }, _log, settings);
        if (!AssetManager.Initialized) AssetManager.Initialize();
    }

    public HeadlessHost Host => _engine.Host;

    public string ContentPath => _engine.ContentPath;

    public string DataPath => _engine.DataPath;

    public AppStart Shell => AppStart.Instance!;

    /// <summary>Built-in files go here: content / "StreamingAssets" / "GVAssets" / package.</summary>
    public string BuildinFolder => Path.Combine(ContentPath, "StreamingAssets", "GVAssets", PackageName);

    public string CacheFolder => Path.Combine(DataPath, "GVAssets", PackageName);

    public IReadOnlyList<string> Log => _log;

    /// <summary>Starts the shell's package routine and steps frames until it ends; real I/O gets a bounded time.</summary>
    public Engine.FrameRoutine RunInitAssetPackage(int seconds = 10)
    {
        var routine = Shell.StartRoutine(Shell.InitAssetPackage(PackageName));
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!routine.IsDone && DateTime.UtcNow < deadline) Host.Step(0.016f);
        Assert.True(routine.IsDone, $"the package routine did not end within {seconds} s");
        return routine;
    }

    public AssetPackage Package => AssetManager.GetPackage(PackageName);

    public void Dispose()
    {
        _engine.InLoop(App.ShellHost.Release);
        _engine.Dispose();
    }
}
