using System.Runtime.InteropServices;
using KeraLua;

namespace GameHost.Scripting.Interop;

/// <summary>
/// Pushes C# functions into Lua so that no Lua error ever unwinds across managed frames:
/// the C entry point catches every exception and returns an error marker with the message,
/// and a small Lua trampoline around it raises the error on the Lua side.
/// </summary>
public static class NativeFunctions
{
    private const string WrapperFactoryKey = "gamehost.native.wrap";
    private const string HandleMetatable = "gamehost.native.handle";

    private const string WrapperFactorySource = """
        local marker, error = ...
        local function check(first, ...)
            if first == marker then error((...), 2) end
            return first, ...
        end
        return function(f)
            return function(...) return check(f(...)) end
        end
        """;

    // A process-unique address; no other light userdata can equal it.
    private static readonly IntPtr ErrorMarker = Marshal.AllocHGlobal(1);

    private static readonly LuaFunction Entry = Invoke;
    private static readonly LuaFunction FreeHandle = Free;

    /// <summary>Pushes a Lua function that runs <paramref name="body"/>; throws when Lua refuses it.</summary>
    public static void Push(Lua lua, NativeFunction body)
    {
        PushWrapperFactory(lua);
        PushRawClosure(lua, body);
        if (lua.PCall(1, 1, 0) != LuaStatus.OK)
        {
            var message = lua.ToString(-1);
            lua.Pop(1);
            throw new InvalidOperationException($"cannot wrap native function: {message}");
        }
    }

    /// <summary>Sets field <paramref name="name"/> of the table at <paramref name="tableIndex"/> to a native function.</summary>
    public static void SetField(Lua lua, int tableIndex, string name, NativeFunction body)
    {
        var table = lua.AbsIndex(tableIndex);
        Push(lua, body);
        lua.SetField(table, name);
    }

    /// <summary>Pushes the C closure without the trampoline; errors it reports come back as (marker, message).</summary>
    internal static void PushRawClosure(Lua lua, NativeFunction body)
    {
        var block = lua.NewUserData(IntPtr.Size);
        Marshal.WriteIntPtr(block, GCHandle.ToIntPtr(GCHandle.Alloc(body)));
        if (lua.NewMetaTable(HandleMetatable))
        {
            lua.PushCFunction(FreeHandle);
            lua.SetField(-2, "__gc");
        }
        lua.SetMetaTable(-2);
        lua.PushCClosure(Entry, 1);
    }

    private static void PushWrapperFactory(Lua lua)
    {
        if (lua.GetField((int)LuaRegistry.Index, WrapperFactoryKey) == LuaType.Function) return;
        lua.Pop(1);
        if (lua.LoadString(WrapperFactorySource, "=native") != LuaStatus.OK)
            throw new InvalidOperationException(lua.ToString(-1));
        lua.PushLightUserData(ErrorMarker);
        lua.GetGlobal("error");
        if (lua.PCall(2, 1, 0) != LuaStatus.OK)
            throw new InvalidOperationException(lua.ToString(-1));
        lua.PushCopy(-1);
        lua.SetField((int)LuaRegistry.Index, WrapperFactoryKey);
    }

    private static int Invoke(IntPtr state)
    {
        var lua = Lua.FromIntPtr(state);
        try
        {
            var handle = GCHandle.FromIntPtr(Marshal.ReadIntPtr(lua.ToUserData(Lua.UpValueIndex(1))));
            return ((NativeFunction)handle.Target!)(lua);
        }
        catch (Exception exception)
        {
            lua.PushLightUserData(ErrorMarker);
            lua.PushString(exception.Message);
            return 2;
        }
    }

    private static int Free(IntPtr state)
    {
        var lua = Lua.FromIntPtr(state);
        var block = lua.ToUserData(1);
        if (block == IntPtr.Zero) return 0;
        var handle = Marshal.ReadIntPtr(block);
        if (handle != IntPtr.Zero)
        {
            GCHandle.FromIntPtr(handle).Free();
            Marshal.WriteIntPtr(block, IntPtr.Zero);
        }
        return 0;
    }
}
