using BenchmarkDotNet.Attributes;
using GameHost.Scripting;
using GameHost.Scripting.Interop;

namespace GameHost.Bench.Scripting;

/// <summary>
/// Nanoseconds per script call of a native function pushed with <see cref="NativeFunctions"/>
/// (as module functions are), returning one result or none.
/// </summary>
public class NativeFunctionCallBenchmark
{
    private const int Calls = 1000;

    private LuaEnv env = null!;
    private Action oneResult = null!;
    private Action noResult = null!;

    [GlobalSetup]
    public void SetUp()
    {
        env = new LuaEnv();
        env.AddBuiltinModule("native", lua =>
        {
            lua.NewTable();
            NativeFunctions.SetField(lua, -1, "one", x =>
            {
                x.PushInteger(1);
                return 1;
            });
            NativeFunctions.SetField(lua, -1, "none", _ => 0);
            return 1;
        });
        env.DoString("""
            local native = require('native')
            function RunOne() local f = native.one for i = 1, 1000 do f(i) end end
            function RunNone() local f = native.none for i = 1, 1000 do f(i) end end
            """, "bench");
        oneResult = env.GetGlobal<Action>("RunOne")!;
        noResult = env.GetGlobal<Action>("RunNone")!;
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public void OneResult() => oneResult();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void NoResult() => noResult();
}
