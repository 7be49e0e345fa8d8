using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace GameHost.Scripting.Interop;

/// <summary>
/// The managed side of a C closure. <see cref="Call"/> returns the number of results it pushed,
/// or throws; the entry point hands the exception to <see cref="Fail"/>, which by default returns
/// the error marker and the message for a Lua wrapper to raise.
/// </summary>
internal abstract class NativeBody
{
    public abstract int Call(IntPtr state);

    /// <summary>Reports <paramref name="exception"/> to Lua without raising; must not throw.</summary>
    public virtual int Fail(IntPtr state, Exception exception) => NativeClosures.PushError(state, exception.Message);
}

/// <summary>Pushes <see cref="NativeBody"/> objects as C closures, each owning its body until Lua collects it.</summary>
internal static unsafe class NativeClosures
{
    private const string BodyMetatable = "gamehost.native.body";

    // A process-unique address; no other light userdata can equal it.
    public static readonly IntPtr ErrorMarker = Marshal.AllocHGlobal(1);

    /// <summary>Pushes a C closure that runs <paramref name="body"/>; its errors come back as (marker, message).</summary>
    public static void Push(IntPtr l, NativeBody body)
    {
        var block = (IntPtr*)LuaNative.lua_newuserdatauv(l, (nuint)sizeof(IntPtr), 0);
        *block = GCHandle.ToIntPtr(GCHandle.Alloc(body));
        if (LuaStack.PushRegistryField(l, BodyMetatable) != LuaNative.TypeTable)
        {
            LuaNative.Pop(l);
            CreateBodyMetatable(l);
        }
        LuaNative.lua_setmetatable(l, -2);
        LuaNative.lua_pushcclosure(l, &Enter, 1);
    }

    private static void CreateBodyMetatable(IntPtr l)
    {
        LuaNative.lua_createtable(l, 0, 1);
        LuaStack.PushString(l, "__gc");
        LuaNative.lua_pushcclosure(l, &Free, 0);
        LuaNative.lua_rawset(l, -3);
        LuaNative.lua_pushvalue(l, -1);
        LuaStack.PopIntoRegistryField(l, BodyMetatable);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Enter(IntPtr l)
    {
        // While the state closes, a script finalizer may call a closure whose body was already freed.
        var block = (IntPtr*)LuaNative.lua_touserdata(l, LuaNative.UpValueIndex(1));
        if (block == null || *block == IntPtr.Zero) return PushError(l, "native function called after its environment closed");
        var body = Unsafe.As<NativeBody>(GCHandle.FromIntPtr(*block).Target!);
        try
        {
            return body.Call(l);
        }
        catch (Exception exception)
        {
            return body.Fail(l, exception);
        }
    }

    /// <summary>Pushes the error marker and <paramref name="message"/>; returns the result count, 2.</summary>
    public static int PushError(IntPtr l, string message)
    {
        LuaNative.lua_pushlightuserdata(l, ErrorMarker);
        LuaStack.PushString(l, message);
        return 2;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Free(IntPtr l)
    {
        var block = (IntPtr*)LuaNative.lua_touserdata(l, 1);
        if (block == null || *block == IntPtr.Zero) return 0;
        GCHandle.FromIntPtr(*block).Free();
        *block = IntPtr.Zero;
        return 0;
    }
}
