using System.Text.Json;
using GameHost.AssetBuild;
using GameHost.AssetSystem;
using GameHost.Engine;
using GameHost.Engine.Headless;

namespace GameHost.Host.Tests.App;

/// <summary>
/// A headless engine whose start scene holds the shell (with its base camera below it) over a temporary
/// content and data folder; the package "DefaultPackage" is built from the given Lua modules.
/// </summary>
public sealed class ShellHost : IDisposable
{
    public const string ScriptKey = Assets.AssetTestHost.ScriptKey;
    public const byte BundleKey = Assets.AssetTestHost.BundleKey;
    public const string SaveKey = "Host-Tests-Key16";
    public const string GoogleWebClientId = "host-tests.apps.googleusercontent.com";

    private readonly TempFolder _folder = new("shell-host-");
    private readonly List<string> _log = [];

    /// <param name="modules">Module name (dots for folders) to Lua source; none builds no package.</param>
    /// <param name="fields">The shell's fields as the start scene sets them.</param>
    /// <param name="sandboxFile">A file already in the sandbox directory before launch, when given.</param>
    /// <param name="assets">Further files of the package, by path below the source folder ("Audio/click.wav" is at "Assets/AB/Audio/click.wav").</param>
    /// <param name="settings">Deployment settings of the start scene beside the keys (which they may replace).</param>
    /// <param name="screen">The screen size; 1080 x 1920 when none.</param>
    /// <param name="platform">The platform the engine says it runs on.</param>
    /// <param name="removeBundlesOf">An asset, by path below the source folder, whose built-in bundle is deleted after the build.</param>
    /// <param name="prepare">Runs on the new loop before the start scene loads (to give it services such as device clocks).</param>
    public ShellHost(
        IReadOnlyDictionary<string, string>? modules, object fields, string? scriptKey = null, string? sandboxFile = null,
        IReadOnlyDictionary<string, byte[]>? assets = null, IReadOnlyDictionary<string, string>? settings = null, (int Width, int Height)? screen = null,
        RuntimePlatform platform = RuntimePlatform.LinuxPlayer, string? removeBundlesOf = null, Action<PlayerLoop>? prepare = null)
    {
        if (modules is not null)
        {
            var manifest = BuildPackage(modules, scriptKey ?? ScriptKey, assets);
            if (removeBundlesOf is not null) RemoveBundleOf(manifest, removeBundlesOf);
        }
        if (sandboxFile is not null)
        {
            Directory.CreateDirectory(SandBoxPath);
            File.WriteAllText(Path.Combine(SandBoxPath, sandboxFile), "kept");
        }
        var sceneSettings = new Dictionary<string, string>(settings ?? new Dictionary<string, string>());
        if (scriptKey is not null) sceneSettings["scriptKey"] = scriptKey;
        Engine = Launch(_folder.Path, fields, _log, sceneSettings, screen, platform, prepare);
    }

    /// <summary>
    /// Writes a start scene under <paramref name="root"/> whose shell has <paramref name="fields"/> and the base
    /// camera below it, and launches it in a headless engine over root / "content" and root / "data", which it leaves
    /// in place. Every log entry goes to <paramref name="log"/> as "type: text".
    /// </summary>
    public static HeadlessEngine Launch(string root, object fields, ICollection<string> log, IReadOnlyDictionary<string, string>? settings = null,
        (int Width, int Height)? screen = null, RuntimePlatform platform = RuntimePlatform.LinuxPlayer, Action<PlayerLoop>? prepare = null)
    {
        var sceneSettings = new Dictionary<string, string> { ["scriptKey"] = ScriptKey, ["bundleKey"] = BundleKey.ToString(), [SaveFileKey.Setting] = SaveKey, [AppConst.GoogleWebClientIdSetting] = GoogleWebClientId };
        foreach (var (name, value) in settings ?? new Dictionary<string, string>()) sceneSettings[name] = value;
        var scene = Path.Combine(root, "StartScene.json");
        File.WriteAllText(scene, JsonSerializer.Serialize(new
        {
            settings = sceneSettings,
            objects = new[]
            {
                new
                {
                    name = "AppStart",
                    components = new[] { new { type = "GameHost.AppStart", fields } },
                    children = new[] { new { name = "Main Camera", components = new[] { new { type = "GameHost.Engine.Camera" } } } },
                },
            },
        }));
        var engine = new HeadlessEngine(options => options with
        {
            Platform = platform,
            LogFileName = null,
            ScreenWidth = screen?.Width ?? 1080,
            ScreenHeight = screen?.Height ?? 1920,
        }, root: root);
        engine.Loop.Log.MessageReceived += (text, _, type) => log.Add($"{type}: {text}");
        prepare?.Invoke(engine.Loop);
        engine.Host.LoadStartScene(scene);
        return engine;
    }

    public HeadlessEngine Engine { get; }

    public HeadlessHost Host => Engine.Host;

    public string ContentPath => Path.Combine(_folder.Path, "content");

    public string DataPath => Path.Combine(_folder.Path, "data");

    public string SandBoxPath => Path.Combine(DataPath, AppConst.AppName, AppConst.OSDir);

    public AppStart Shell => AppStart.Instance!;

    public LuaMgr Lua => LuaMgr.Instance;

    /// <summary>Runs a chunk in the current environment, as a script would.</summary>
    public void Run(string chunk) => Lua.Env!.DoString(chunk, "test");

    /// <summary>A global of the current environment as a value.</summary>
    public T? Global<T>(string name) => Lua.Env!.GetGlobal<T>(name);

    public IReadOnlyList<string> Log => _log;

    public static Dictionary<string, string> Modules(params (string Name, string Source)[] modules) =>
        modules.ToDictionary(module => module.Name, module => module.Source);

    public void Step(params float[] deltas)
    {
        foreach (var delta in deltas) Host.Step(delta);
    }

    public void Dispose()
    {
        Engine.InLoop(Release);
        Engine.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Closes the current loop's Lua environment, which would outlive the loop, and ends its asset manager: a fresh
    /// environment releases the callbacks, and closing it leaves none.
    /// </summary>
    public static void Release()
    {
        if (LuaMgr.Instance.Env is not null)
        {
            LuaMgr.Instance.InitLuaEnv();
            LuaMgr.Instance.Destroy();
        }
        AssetManager.Destroy();
    }

    private PackageManifest BuildPackage(IReadOnlyDictionary<string, string> modules, string scriptKey, IReadOnlyDictionary<string, byte[]>? assets)
    {
        var source = Path.Combine(_folder.Path, "source");
        foreach (var (path, bytes) in assets ?? new Dictionary<string, byte[]>())
        {
            var file = Path.Combine(source, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
        }
        foreach (var (name, code) in modules)
        {
            var file = Path.Combine(source, "Lua", name.Replace('.', '/') + ".lua");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, code);
        }
        return new PackageBuilder(new BuildKeys(scriptKey, BundleKey), TextWriter.Null).Build(source, ContentPath);
    }

    private void RemoveBundleOf(PackageManifest manifest, string assetPath)
    {
        var bundleName = manifest.Assets.Single(asset => asset.Location == "Assets/AB/" + assetPath).BundleName;
        var fileName = manifest.Bundles.Single(bundle => bundle.BundleName == bundleName).FileName;
        File.Delete(Path.Combine(ContentPath, "StreamingAssets", AssetSettings.RootFolderName, AppStart.DefaultPackageName, fileName));
    }
}
