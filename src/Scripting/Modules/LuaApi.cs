using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace GameHost.Scripting.Modules;

/// <summary>
/// The few Lua C API calls the modules need on hot paths, bound directly so that strings cross as
/// pointer and length without managed copies. Every call here is one that cannot raise a Lua error
/// in the way the modules use it. Calls marked with <see cref="SuppressGCTransitionAttribute"/>
/// neither allocate nor run Lua code, so they can never re-enter managed code.
/// </summary>
internal static unsafe partial class LuaApi
{
    private const string Library = "lua54";

    public const int TypeNone = -1;
    public const int TypeNil = 0;
    public const int TypeBoolean = 1;
    public const int TypeLightUserData = 2;
    public const int TypeNumber = 3;
    public const int TypeString = 4;
    public const int TypeTable = 5;
    public const int TypeFunction = 6;
    public const int TypeUserData = 7;
    public const int TypeThread = 8;

    private static readonly string[] TypeNames =
        ["nil", "boolean", "userdata", "number", "string", "table", "function", "userdata", "thread"];

    /// <summary>The name Lua's <c>type()</c> gives a type code ("no value" for none).</summary>
    public static string TypeName(int type) => type == TypeNone ? "no value" : TypeNames[type];

    [LibraryImport(Library, EntryPoint = "lua_type"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int Type(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_gettop"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int GetTop(IntPtr l);

    [LibraryImport(Library, EntryPoint = "lua_settop"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void SetTop(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_absindex"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int AbsIndex(IntPtr l, int index);


    /// <summary>Only for values that are already strings: on a number it converts in place and allocates.</summary>
    [LibraryImport(Library, EntryPoint = "lua_tolstring"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial byte* ToLString(IntPtr l, int index, out nuint length);

    [LibraryImport(Library, EntryPoint = "lua_isinteger"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int IsInteger(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_tointegerx"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial long ToIntegerX(IntPtr l, int index, out int isNumber);

    [LibraryImport(Library, EntryPoint = "lua_tonumberx"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial double ToNumberX(IntPtr l, int index, out int isNumber);

    [LibraryImport(Library, EntryPoint = "lua_toboolean"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int ToBoolean(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_touserdata"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial IntPtr ToUserData(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_rawlen"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial ulong RawLen(IntPtr l, int index);

    /// <summary>Traverses a table; the key on top must come from the previous call (or be nil).</summary>
    [LibraryImport(Library, EntryPoint = "lua_next"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int Next(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_rawgeti"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int RawGetI(IntPtr l, int index, long n);

    [LibraryImport(Library, EntryPoint = "lua_rawget"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int RawGet(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_rotate"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void Rotate(IntPtr l, int index, int count);

    [LibraryImport(Library, EntryPoint = "lua_copy"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void Copy(IntPtr l, int from, int to);

    [LibraryImport(Library, EntryPoint = "lua_pushnil"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void PushNil(IntPtr l);

    [LibraryImport(Library, EntryPoint = "lua_pushvalue"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void PushValue(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_pushinteger"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void PushInteger(IntPtr l, long n);

    [LibraryImport(Library, EntryPoint = "lua_pushnumber"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void PushNumber(IntPtr l, double n);

    [LibraryImport(Library, EntryPoint = "lua_pushboolean"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void PushBoolean(IntPtr l, int b);

    [LibraryImport(Library, EntryPoint = "lua_pushlightuserdata"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void PushLightUserData(IntPtr l, IntPtr p);

    // Stack checks and raw sets may allocate but take no collection step (an emergency collection
    // runs no finalizers), so they never call back into managed code either. Keys must not be nil or NaN.

    [LibraryImport(Library, EntryPoint = "lua_checkstack"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int CheckStack(IntPtr l, int extra);

    [LibraryImport(Library, EntryPoint = "lua_rawset"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void RawSet(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_rawseti"), SuppressGCTransition]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void RawSetI(IntPtr l, int index, long n);

    // The calls below keep the GC transition: they take a collection step, which may run finalizers.

    [LibraryImport(Library, EntryPoint = "lua_pushlstring")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial byte* PushLString(IntPtr l, byte* s, nuint length);

    [LibraryImport(Library, EntryPoint = "lua_createtable")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void CreateTable(IntPtr l, int arrayCount, int recordCount);


    /// <summary>A protected call: errors stay inside Lua and come back as a status and message.</summary>
    [LibraryImport(Library, EntryPoint = "lua_pcallk")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int PCallK(IntPtr l, int argumentCount, int resultCount, int handler, IntPtr context, IntPtr continuation);

    [LibraryImport(Library, EntryPoint = "lua_setmetatable")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int SetMetatable(IntPtr l, int index);

    public static void Pop(IntPtr l, int count) => SetTop(l, -count - 1);

    /// <summary>Pops the top value into <paramref name="index"/>.</summary>
    public static void Replace(IntPtr l, int index)
    {
        Copy(l, -1, index);
        Pop(l, 1);
    }

    public static void Remove(IntPtr l, int index)
    {
        Rotate(l, index, -1);
        Pop(l, 1);
    }

    public static void PushBytes(IntPtr l, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes) PushLString(l, p, (nuint)bytes.Length);
    }

    public static void PushText(IntPtr l, string text)
    {
        Span<byte> small = stackalloc byte[256];
        var count = System.Text.Encoding.UTF8.GetByteCount(text);
        var bytes = count <= small.Length ? small[..count] : new byte[count];
        System.Text.Encoding.UTF8.GetBytes(text, bytes);
        PushBytes(l, bytes);
    }

    /// <summary>The bytes of the string at <paramref name="index"/>; valid while the string stays on the stack.</summary>
    public static ReadOnlySpan<byte> StringSpan(IntPtr l, int index)
    {
        var p = ToLString(l, index, out var length);
        return new ReadOnlySpan<byte>(p, checked((int)length));
    }

    /// <summary>Makes room for <paramref name="extra"/> slots or throws with a clear text.</summary>
    public static void EnsureStack(IntPtr l, int extra)
    {
        if (CheckStack(l, extra) == 0) throw new InvalidOperationException("stack overflow (Lua stack is full)");
    }
}
