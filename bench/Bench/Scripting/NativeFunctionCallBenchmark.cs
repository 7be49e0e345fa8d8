/*
 * Measures calls from Lua to two small native functions, one pushing an integer and one returning
 * nothing. SetUp registers them in a builtin module, loads a Lua loop for each and fetches the
 * loops as delegates for the benchmark methods to invoke.
 */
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
    /// <summary>
    /// Must equal the 1000 written in both Lua loops, since the measured time is divided by it.
    /// </summary>
    private const int Calls = 1000;

    private LuaEnv _env = null!;
    private Action _oneResult = null!;
    private Action _noResult = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _env = new LuaEnv();
        _env.AddBuiltinModule("native", lua =>
        {
            lua.NewTable();
            // The returned number tells Lua how many values on top of the stack are results.
            NativeFunctions.SetField(lua, -1, "one", x =>
            {
                x.PushInteger(1);
                return 1;
            });
            NativeFunctions.SetField(lua, -1, "none", _ => 0);
            return 1;
        });
        _env.DoString("""
            local native = require('native')
            function RunOne() local f = native.one for i = 1, 1000 do f(i) end end
            function RunNone() local f = native.none for i = 1, 1000 do f(i) end end
            """, "bench");
        _oneResult = _env.GetGlobal<Action>("RunOne")!;
        _noResult = _env.GetGlobal<Action>("RunNone")!;
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public void OneResult() => _oneResult();

    [Benchmark(OperationsPerInvoke = Calls)]
    public void NoResult() => _noResult();
}
