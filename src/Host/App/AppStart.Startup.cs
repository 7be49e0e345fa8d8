using System.Collections;
using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;
using GameHost.Engine;

namespace GameHost;

/// <summary>The start-up routine and the script restart.</summary>
public partial class AppStart
{
    internal const string DefaultPackageName = AssetSettings.DefaultPackageName;
    private const string EntryChunk = "require 'Main' Main()";
    private const string EntryChunkName = "chunk";
    private const string EntryModuleLocation = PackageLayout.ScriptLocationPrefix + "Main.bytes";
    private const long OperationTimeSliceMs = 30;

    /// <summary>Builds a new Lua environment and runs the entry chunk in it, at once.</summary>
    public void RestartLua() => RunEntryChunk();

    /// <summary>Prepares the sandbox and the default package, then starts the scripts.</summary>
    private IEnumerator StartGame()
    {
        Directory.CreateDirectory(PathUtils.GetSandBoxPath(""));
        AssetManager.Initialize();
        AssetManager.SetFrameTimeSlice(OperationTimeSliceMs);
        WarnOfUnauthenticatedDownloads();
        yield return InitAssetPackage(DefaultPackageName);
        var package = AssetManager.TryGetPackage(DefaultPackageName);
        if (package is not null) AssetManager.SetDefaultPackage(package);
        // A package that failed part-way may still hold the scripts; one that lost them gets one clear line
        // instead of the loader's "module not found".
        if (package is { InitStatus: OperationStatus.Failed } && !CanLoad(package, EntryModuleLocation))
        {
            LuaMgr.Instance.InitLuaEnv();
            Debug.LogError($"The scripts cannot start: the package {DefaultPackageName} failed to initialise and holds no module 'Main'.");
            yield break;
        }
        RunEntryChunk();
    }

    private static bool CanLoad(AssetPackage package, string location)
    {
        using var asset = package.LoadAsset<TextAsset>(location);
        return asset.Status == OperationStatus.Succeed;
    }

    private static void RunEntryChunk()
    {
        LuaMgr.Instance.InitLuaEnv();
        LuaMgr.Instance.Env!.DoString(EntryChunk, EntryChunkName);
    }
}
