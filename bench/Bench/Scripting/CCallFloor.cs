/*
 * Times the Lua loops of ScriptCallBenchmark when the functions they call are written in C. The
 * static Bind loads both native libraries and hands the Lua API to the floor library before any
 * export of it is pushed. The constructor then builds the globals T and obj and loads the loops,
 * which Run calls by their global names.
 */
using System.Runtime.InteropServices;
using KeraLua;

namespace GameHost.Bench.Scripting;

/// <summary>
/// The floor: the benchmark's calls made to C functions (Native/call_floor.c) doing the same work,
/// in a plain Lua state; the object is a userdata holding its value.
/// </summary>
internal sealed unsafe class CCallFloor : IDisposable
{
    private const string LuaLibrary = "lua54";

    private static readonly IntPtr FloorLibrary = Bind();

    private readonly Lua _lua = new();

    public CCallFloor()
    {
        _lua.NewTable();
        SetFunction("Add", "floor_add");
        SetFunction("Length", "floor_length");
        _lua.SetGlobal("T");

        *(int*)_lua.NewUserData(sizeof(int)) = new BenchTarget().Value;
        // The userdata lies just below this table, so -2 names it when the metatable is set;
        // SetGlobal then pops it as obj.
        _lua.NewTable();
        SetFunction("__index", "floor_value");
        _lua.SetMetaTable(-2);
        _lua.SetGlobal("obj");

        if (_lua.DoString(ScriptCallBenchmark.Loops)) throw new InvalidOperationException(_lua.ToString(-1));
    }

    public void Run(string function)
    {
        _lua.GetGlobal(function);
        if (_lua.PCall(0, 0, 0) != LuaStatus.OK) throw new InvalidOperationException(_lua.ToString(-1));
    }

    public void Dispose() => _lua.Close();

    [DllImport(LuaLibrary, CallingConvention = CallingConvention.Cdecl)]
    private static extern void lua_pushcclosure(IntPtr l, IntPtr function, int upValues);

    private void SetFunction(string name, string export)
    {
        // The C pointer goes to Lua directly, so no managed code runs inside a call. Once it is
        // pushed, the table lies at -2.
        lua_pushcclosure(_lua.Handle, NativeLibrary.GetExport(FloorLibrary, export), 0);
        _lua.SetField(-2, name);
    }

    private static IntPtr Bind()
    {
        var assembly = typeof(CCallFloor).Assembly;
        var floor = NativeLibrary.Load("bench_call_floor", assembly, null);
        var lua = NativeLibrary.Load(LuaLibrary, assembly, null);
        var bind = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, IntPtr, IntPtr, IntPtr, IntPtr, void>)NativeLibrary.GetExport(floor, "floor_bind");
        // Every pointer crosses as a plain IntPtr, so the compiler cannot catch a wrong order
        // here; it must match floor_bind's parameters.
        bind(NativeLibrary.GetExport(lua, "lua_type"), NativeLibrary.GetExport(lua, "lua_tointegerx"), NativeLibrary.GetExport(lua, "lua_tolstring"),
            NativeLibrary.GetExport(lua, "lua_touserdata"), NativeLibrary.GetExport(lua, "lua_pushinteger"), NativeLibrary.GetExport(lua, "lua_pushstring"),
            NativeLibrary.GetExport(lua, "lua_error"));
        return floor;
    }
}
