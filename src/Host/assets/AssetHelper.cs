using GameHost.AssetSystem;
using GameHost.AssetSystem.Build;
using GameHost.Engine.Scenes;

namespace GameHost;

/// <summary>The key text with which the script loader descrambles script modules; the asset build scrambles with the same.</summary>
public static class AssetHelper
{
    private static string? s_LuaKey;

    /// <summary>The start scene's setting "scriptKey", read on first use.</summary>
    public static string LUA_KEY
    {
        get => s_LuaKey ??= DeploymentKeys.ScriptKey(DeploymentSettings.Current, "the start scene");
        set => s_LuaKey = value;
    }
}
