using GameHost.Scripting.Binding;

namespace GameHost;

/// <summary>The prepared bindings as <see cref="LuaConfig"/> lists them, for a new Lua environment.</summary>
public static class LuaConfigBindings
{
    public static BindingRules Create() => new(
        [.. LuaConfig.LuaCallNative, .. LuaConfig.LuaCallNativeEngine, .. LuaConfig.LuaCallNativeNameSpace],
        LuaConfig.BlackList,
        LuaConfig.GenericTypeFilter);
}
