using GameHost.Engine;
using GameHost.Engine.Headless;
using GameHost.Engine.Scenes;

namespace GameHost.Host.Tests.Script;

/// <summary>A headless engine over a temporary data folder whose start scene carries the save-file key; log entries are kept as "type: text".</summary>
public sealed class SandboxHost : IDisposable
{
    // The key of the save files in the start scene of every fixture of this assembly.
    public const string SaveKey = App.ShellHost.SaveKey;

    private readonly HeadlessEngine _engine;
    private readonly List<string> _log = [];
    private readonly LogCallback _record;

    /// <param name="dataPath">The data folder; one in a new temporary folder when none.</param>
    public SandboxHost(RuntimePlatform platform = RuntimePlatform.LinuxPlayer, string? dataPath = null)
    {
        _engine = new HeadlessEngine(options => options with { Platform = platform, DataPath = dataPath ?? options.DataPath, LogFileName = null }, "sandbox-host-");
        Host = _engine.Host;
        _record = (text, _, type) => _log.Add($"{type}: {text}");
        Host.Loop.Log.MessageReceived += _record;
        Host.Loop.LoadStartScene(new StartScene(new SceneDefinition("sandbox", []),
            new DeploymentSettings(new Dictionary<string, string> { [SaveFileKey.Setting] = SaveKey })));
        Directory.CreateDirectory(SandBoxPath);
    }

    public HeadlessEngine Engine => _engine;

    public HeadlessHost Host { get; }

    public string SandBoxPath => PathUtils.SandBoxDataPath;

    public IReadOnlyList<string> Log => _log;

    public string PathOf(string fileName) => Path.Combine(SandBoxPath, fileName);

    public void Dispose()
    {
        Host.Loop.Log.MessageReceived -= _record;
        _engine.Dispose();
    }
}
