using GameHost.Scripting.Interop;

namespace GameHost.Scripting.Modules;

/// <summary>
/// Module functions as bare C closures, called by scripts as C library functions are: a script's
/// tail call keeps the script's frame, and an error carries the caller's <c>file:line:</c> as
/// <c>luaL_error</c> gives it (see <see cref="ReturnErrors"/>).
/// </summary>
internal static class ModuleFunctions
{
    /// <summary>Sets field <paramref name="name"/> of the table at <paramref name="tableIndex"/> to a module function.</summary>
    public static void SetField(KeraLua.Lua lua, int tableIndex, string name, NativeFunction body)
    {
        var l = lua.Handle;
        var table = lua.AbsIndex(tableIndex);
        LuaStack.PushString(l, name);
        NativeClosures.Push(l, new Body(body));
        LuaNative.lua_rawset(l, table);
    }

    private sealed class Body(NativeFunction body) : NativeBody
    {
        public override NativeFailure Failure => NativeFailure.OnReturn;

        public override int Call(IntPtr state) => body(KeraLua.Lua.FromIntPtr(state));
    }
}
