/*
 * Runs the shared Lua loops against managed callbacks registered directly through KeraLua. The
 * constructor builds the globals T and obj, with obj a userdata that carries a GCHandle to a
 * BenchTarget, and Run calls a loop by name.
 */
using System.Runtime.InteropServices;
using KeraLua;

namespace GameHost.Bench.Scripting;

/// <summary>The floor: plain KeraLua C functions doing the benchmark's work, with no error handling or dispatch.</summary>
internal sealed class RawKeraLuaCalls : IDisposable
{
    /// <summary>
    /// Lua keeps only a native pointer, which does not stop the collector from taking the delegate;
    /// these static fields keep the callbacks alive.
    /// </summary>
    private static readonly LuaFunction Add = AddBody;
    private static readonly LuaFunction Length = LengthBody;
    private static readonly LuaFunction Index = IndexBody;

    private readonly Lua lua = new();
    private readonly GCHandle target = GCHandle.Alloc(new BenchTarget());

    public RawKeraLuaCalls()
    {
        lua.NewTable();
        lua.PushCFunction(Add);
        lua.SetField(-2, "Add");
        lua.PushCFunction(Length);
        lua.SetField(-2, "Length");
        lua.SetGlobal("T");

        var block = lua.NewUserData(IntPtr.Size);
        // The userdata stores the handle's value, not an object reference, so the target can move
        // in memory and IndexBody can still find it.
        Marshal.WriteIntPtr(block, GCHandle.ToIntPtr(target));
        lua.NewTable();
        lua.PushCFunction(Index);
        lua.SetField(-2, "__index");
        lua.SetMetaTable(-2);
        lua.SetGlobal("obj");

        if (lua.DoString(ScriptCallBenchmark.Loops)) throw new InvalidOperationException(lua.ToString(-1));
    }

    public void Run(string function)
    {
        lua.GetGlobal(function);
        if (lua.PCall(0, 0, 0) != LuaStatus.OK) throw new InvalidOperationException(lua.ToString(-1));
    }

    public void Dispose()
    {
        // The state is closed first, so the handle stays valid as long as Lua can reach obj.
        lua.Close();
        target.Free();
    }

    private static int AddBody(IntPtr state)
    {
        var l = Lua.FromIntPtr(state);
        l.PushInteger(BenchTarget.Add((int)l.ToInteger(1), (int)l.ToInteger(2)));
        return 1;
    }

    private static int LengthBody(IntPtr state)
    {
        var l = Lua.FromIntPtr(state);
        l.PushInteger(BenchTarget.Length(l.ToBuffer(1)));
        return 1;
    }

    /// <summary>
    /// The key at index 2 is not read: any field that Lua looks up on obj yields Value.
    /// </summary>
    private static int IndexBody(IntPtr state)
    {
        var l = Lua.FromIntPtr(state);
        var target = (BenchTarget)GCHandle.FromIntPtr(Marshal.ReadIntPtr(l.ToUserData(1))).Target!;
        l.PushInteger(target.Value);
        return 1;
    }
}
