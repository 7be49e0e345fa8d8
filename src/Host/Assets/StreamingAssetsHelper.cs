using GameHost.AssetSystem;
using GameHost.Engine;

namespace GameHost;

/// <summary>The names of the built-in files, read once per engine loop (the process's one loop in the game) from the resource "BuildinFileManifest".</summary>
public static class StreamingAssetsHelper
{
    // Both belong to the current engine loop.
    private static bool _isInit { get => HostContext.Current.BuiltinFiles.IsInit; set => HostContext.Current.BuiltinFiles.IsInit = value; }

    private static HashSet<string> _cacheData => HostContext.Current.BuiltinFiles.Names;

    public static void Init()
    {
        if (_isInit) return;
        _isInit = true;
        var manifest = LoadManifest();
        if (manifest is null) return;
        foreach (var fileName in manifest.BuildinFiles) _cacheData.Add(fileName);
    }

    /// <summary>Whether the file is built in; the package name plays no part.</summary>
    public static bool FileExists(string packageName, string fileName)
    {
        if (!_isInit) Init();
        return _cacheData.Contains(fileName);
    }

    /// <summary>The resource is the JSON record the asset build writes; none when it is missing.</summary>
    private static BuildinFileManifest? LoadManifest()
    {
        var resource = Resources.Load<TextAsset>(AssetSettings.BuildinFileManifestName);
        return resource is null ? null : JsonRecord.Read<BuildinFileManifest>(resource.text);
    }
}
