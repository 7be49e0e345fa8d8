using KeraLua;

namespace GameHost.Scripting.Interop;

/// <summary>
/// Pushes C# functions into Lua so that no Lua error ever unwinds across managed frames:
/// the C entry point catches every exception and returns an error marker with the message,
/// and a small Lua trampoline around it raises the error on the Lua side.
/// </summary>
public static class NativeFunctions
{
    /// <summary>Pushes a Lua function that runs <paramref name="body"/>; throws when Lua refuses it.</summary>
    public static void Push(Lua lua, NativeFunction body)
    {
        NativeClosures.Push(lua.Handle, new DelegateBody(body));
        Trampolines.Wrap(lua.Handle);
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
        public override int Call(IntPtr state)
        {
            var results = body(Lua.FromIntPtr(state));
            return results == 0 ? NativeClosures.PushNoResults(state) : results;
        }
    }
}
