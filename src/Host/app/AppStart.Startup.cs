using System.Collections;
using GameHost.AssetSystem;

namespace GameHost;

/// <summary>The start-up routine and the script restart.</summary>
public partial class AppStart
{
    internal const string DefaultPackageName = AssetSettings.DefaultPackageName;
    private const string EntryChunk = "require 'Main' Main()";
    private const string EntryChunkName = "chunk";
    private const long OperationTimeSliceMs = 30;

    /// <summary>Builds a new Lua environment and runs the entry chunk in it, at once.</summary>
    public void RestartLua() => RunEntryChunk();

    /// <summary>Prepares the sandbox and the default package, then starts the scripts.</summary>
    private IEnumerator StartGame()
    {
        Directory.CreateDirectory(PathUtils.GetSandBoxPath(""));
        AssetManager.Initialize();
        AssetManager.SetFrameTimeSlice(OperationTimeSliceMs);
        yield return InitAssetPackage(DefaultPackageName);
        if (AssetManager.TryGetPackage(DefaultPackageName) is { } package) AssetManager.SetDefaultPackage(package);
        RunEntryChunk();
    }

    private static void RunEntryChunk()
    {
        LuaMgr.Instance.InitLuaEnv();
        LuaMgr.Instance.Env!.DoString(EntryChunk, EntryChunkName);
    }
}
