using GameHost.Scripting.Interop;
using KeraLua;

namespace GameHost.Scripting.Modules;

/// <summary>
/// Runs a module's main paths once, the first time a process opens it, so that the first calls a
/// script makes find their code compiled: opening pays that once instead of the first frame.
/// </summary>
internal static class ModuleWarmUp
{
    private static int s_CjsonDone, s_PbDone, s_FastLzDone;

    public static bool TakeCjson() => Interlocked.Exchange(ref s_CjsonDone, 1) == 0;

    public static bool TakePb() => Interlocked.Exchange(ref s_PbDone, 1) == 0;

    public static bool TakeFastLz() => Interlocked.Exchange(ref s_FastLzDone, 1) == 0;

    /// <summary>
    /// Runs <paramref name="chunk"/> with the <paramref name="arguments"/> values on top of the stack as
    /// its arguments (they are consumed); throws with the chunk's error if it fails.
    /// </summary>
    public static void Run(Lua lua, string chunk, int arguments)
    {
        var l = lua.Handle;
        LuaStack.EnsureStack(l, 2);
        var top = LuaNative.lua_gettop(l) - arguments;
        if (lua.LoadString(chunk, "=warm-up") == LuaStatus.OK)
        {
            LuaNative.Insert(l, -arguments - 1);
            if (lua.PCall(arguments, 0, 0) == LuaStatus.OK) return;
        }
        var message = lua.ToString(-1);
        LuaNative.lua_settop(l, top);
        throw new ModuleException($"module warm-up failed: {message}");
    }
}
