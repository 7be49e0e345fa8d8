using KeraLua;

namespace GameHost.Scripting.Interop;

/// <summary>
/// Pushes C# functions into Lua as C functions: an exception becomes a Lua error, raised with the
/// caller's <c>file:line:</c> as a C library's <c>luaL_error</c> gives it, without unwinding any managed frame.
/// </summary>
public static class NativeFunctions
{
    /// <summary>Pushes a Lua function that runs <paramref name="body"/>; throws when Lua refuses it.</summary>
    public static void Push(Lua lua, NativeFunction body)
    {
        NativeClosures.Push(lua.Handle, new DelegateBody(body));
    }

    /// <summary>Sets field <paramref name="name"/> of the table at <paramref name="tableIndex"/> to a native function.</summary>
    public static void SetField(Lua lua, int tableIndex, string name, NativeFunction body)
    {
        var table = lua.AbsIndex(tableIndex);
        LuaStack.PushString(lua.Handle, name);
        Push(lua, body);
        LuaNative.lua_rawset(lua.Handle, table);
    }

    private sealed class DelegateBody(NativeFunction body) : NativeBody
    {
        public override int Call(IntPtr state) => body(Lua.FromIntPtr(state));
    }
}
