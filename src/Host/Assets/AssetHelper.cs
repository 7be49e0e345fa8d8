using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;

namespace GameHost;

/// <summary>The key text with which the script loader descrambles script modules; the asset build scrambles with the same.</summary>
public static class AssetHelper
{
    private static readonly StartSceneValue<string> LuaKey = new(settings => DeploymentKeys.ScriptKey(settings, "the start scene"));

    /// <summary>The running loop's start-scene setting "scriptKey", read on first use; setting it changes it for that loop.</summary>
    public static string LUA_KEY
    {
        get => LuaKey.Value;
        set => LuaKey.Value = value;
    }
}
