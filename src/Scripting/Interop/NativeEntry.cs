using System.Runtime.InteropServices;

namespace GameHost.Scripting.Interop;

/// <summary>
/// The bridge's C entry function (Native/native_entry.c), which every native closure has as its C
/// function: it calls <see cref="NativeClosures"/>' managed entry and, for a negative result, raises
/// the message on top of the stack with <c>lua_error</c> after the managed frame has returned.
/// </summary>
internal static unsafe class NativeEntry
{
    /// <summary>What the managed entry returns when it failed; the message is on top of the stack.</summary>
    public const int Failed = -1;

    private const string Library = "gamehost_native_entry";

    public static readonly delegate* unmanaged[Cdecl]<IntPtr, int> Function = Bind();

    private static delegate* unmanaged[Cdecl]<IntPtr, int> Bind()
    {
        var assembly = typeof(NativeEntry).Assembly;
        var entry = NativeLibrary.Load(Library, assembly, null);
        var lua = NativeLibrary.Load(LuaNative.Library, assembly, null);
        var bind = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr, void>)NativeLibrary.GetExport(entry, "gamehost_bind_entry");
        bind(NativeClosures.ManagedEntry, NativeLibrary.GetExport(lua, "lua_error"));
        return (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(entry, "gamehost_native_entry");
    }
}
