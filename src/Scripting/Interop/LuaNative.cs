using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace GameHost.Scripting.Interop;

/// <summary>
/// Direct entry points of the Lua library for the bridge's and the modules' hot paths; strings cross
/// as pointer and length without managed copies. Every call here is one that cannot raise a Lua error
/// in the way it is used. Calls marked with <see cref="SuppressGCTransitionAttribute"/> neither
/// allocate nor run Lua code, so they can never call back into managed code.
/// </summary>
internal static unsafe partial class LuaNative
{
    public const string Library = "lua54";

    public const int RegistryIndex = -1000000 - 1000;
    public const int MainThreadSlot = 1;
    public const int GlobalsSlot = 2;
    public const int MultipleResults = -1;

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

    public static int UpValueIndex(int i) => RegistryIndex - i;

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_gettop(IntPtr l);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_settop(IntPtr l, int index);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_absindex(IntPtr l, int index);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_type(IntPtr l, int index);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_isinteger(IntPtr l, int index);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial long lua_tointegerx(IntPtr l, int index, int* isNumber);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial double lua_tonumberx(IntPtr l, int index, int* isNumber);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_toboolean(IntPtr l, int index);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial IntPtr lua_touserdata(IntPtr l, int index);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial IntPtr lua_tothread(IntPtr l, int index);

    /// <summary>The address of a collectable value (for a string, the Lua string object); null for others.</summary>
    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial IntPtr lua_topointer(IntPtr l, int index);

    /// <summary>Only for values already known to be strings: it then neither converts nor allocates.</summary>
    [LibraryImport(Library, EntryPoint = "lua_tolstring"), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial byte* StringBytes(IntPtr l, int index, nuint* length);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial ulong lua_rawlen(IntPtr l, int index);

    /// <summary>Traverses a table; the key on top must come from the previous call (or be nil).</summary>
    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_next(IntPtr l, int index);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushinteger(IntPtr l, long value);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushnumber(IntPtr l, double value);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushboolean(IntPtr l, int value);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushnil(IntPtr l);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushlightuserdata(IntPtr l, IntPtr pointer);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushvalue(IntPtr l, int index);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_rawgeti(IntPtr l, int index, long n);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_rawequal(IntPtr l, int index1, int index2);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_rawget(IntPtr l, int index);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_rotate(IntPtr l, int index, int n);

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_copy(IntPtr l, int from, int to);

    /// <summary>Activation record of a running function (the C library's <c>lua_Debug</c>).</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct DebugRecord
    {
        public int Event;
        public byte* Name;
        public byte* NameWhat;
        public byte* What;
        public byte* Source;
        public nuint SourceLength;
        public int CurrentLine;
        public int LineDefined;
        public int LastLineDefined;
        public byte UpValueCount;
        public byte ParameterCount;
        public byte IsVararg;
        public byte IsTailCall;
        public ushort FirstTransferred;
        public ushort TransferredCount;
        public fixed byte ShortSource[60];
        public IntPtr CallInfo;
    }

    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_getstack(IntPtr l, int level, DebugRecord* record);

    /// <summary>Only with options that push nothing (such as "Sl"): it then neither allocates nor runs Lua code.</summary>
    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_getinfo(IntPtr l, byte* what, DebugRecord* record);

    private const int GcCount = 3;
    private const int GcCountBytes = 4;
    private const int GcIsRunning = 9;

    /// <summary>Only with the options above: they read the collector's state and run nothing.</summary>
    [LibraryImport(Library, EntryPoint = "lua_gc"), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int GcQuery(IntPtr l, int what);

    /// <summary>Bytes of Lua memory in use (reads counters only); negative while a finalizer runs.</summary>
    public static long MemoryInUse(IntPtr l) => GcQuery(l, GcCount) * 1024L + GcQuery(l, GcCountBytes);

    /// <summary>Whether the state runs a finalizer (Lua refuses every collector request then); reads a flag only.</summary>
    public static bool IsRunningFinalizer(IntPtr l) => GcQuery(l, GcIsRunning) == -1;

    /// <summary>The allocator function of the state; its user data goes to <paramref name="userData"/>.</summary>
    [LibraryImport(Library), SuppressGCTransition, UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial IntPtr lua_getallocf(IntPtr l, IntPtr* userData);

    // The calls below keep the GC transition: they allocate, and an environment's memory limit puts
    // a managed allocator behind every allocation; most also take a collection step, which may run
    // finalizers, or run Lua code. Stack checks and raw sets allocate but take no collection step.
    // Keys of raw sets must not be nil or NaN.

    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_setallocf(IntPtr l, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, nuint, nuint, IntPtr> allocator, IntPtr userData);

    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_checkstack(IntPtr l, int n);

    /// <summary>Converts the number at <paramref name="index"/> in place to a string, as Lua writes numbers.</summary>
    [LibraryImport(Library, EntryPoint = "lua_tolstring"), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial byte* ConvertToString(IntPtr l, int index, nuint* length);

    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_rawset(IntPtr l, int index);

    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_rawseti(IntPtr l, int index, long n);

    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial IntPtr lua_pushlstring(IntPtr l, byte* bytes, nuint length);

    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial IntPtr lua_newuserdatauv(IntPtr l, nuint size, int userValues);

    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_pushcclosure(IntPtr l, delegate* unmanaged[Cdecl]<IntPtr, int> function, int upValues);

    /// <summary>A protected call: errors stay inside Lua and come back as a status and message.</summary>
    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_pcallk(IntPtr l, int arguments, int results, int handler, IntPtr context, IntPtr continuation);

    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int luaL_loadbufferx(IntPtr l, byte* buffer, nuint size, byte* name, byte* mode);

    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_createtable(IntPtr l, int arrayCount, int recordCount);

    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int lua_setmetatable(IntPtr l, int index);

    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial int luaL_ref(IntPtr l, int table);

    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void luaL_unref(IntPtr l, int table, int reference);

    [LibraryImport(Library), UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    public static partial void lua_xmove(IntPtr from, IntPtr to, int n);

    public static void Pop(IntPtr l, int n = 1) => lua_settop(l, -n - 1);

    public static void Insert(IntPtr l, int index) => lua_rotate(l, index, 1);

    public static void Remove(IntPtr l, int index)
    {
        lua_rotate(l, index, -1);
        Pop(l);
    }

    /// <summary>Pops the top value into <paramref name="index"/>.</summary>
    public static void Replace(IntPtr l, int index)
    {
        lua_copy(l, -1, index);
        Pop(l);
    }
}
