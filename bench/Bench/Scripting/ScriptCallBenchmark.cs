/*
 * Compares three ways of calling .NET or C from Lua on three kinds of call. SetUp gives each side
 * its own Lua state with the same globals T and obj and the same Loops text, so only the binding
 * differs. Each benchmark method then runs one loop, and CallGoals sets the rows of a category
 * against each other.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using GameHost.Scripting;

namespace GameHost.Bench.Scripting;

/// <summary>
/// Nanoseconds per script-to-native call: the bridge against a C function doing the same work (the
/// floor) and against NLua, with each ratio beside its goal. Each invocation runs a Lua loop of
/// <see cref="Calls"/> calls.
/// </summary>
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[Config(typeof(CallGoals))]
public class ScriptCallBenchmark
{
    /// <summary>
    /// Must equal the literal 1000 in each loop of Loops: a loop that takes 20,000 ns is reported
    /// as 20 ns per call.
    /// </summary>
    public const int Calls = 1000;

    /// <summary>
    /// In Lua, '\0x' is a zero byte followed by the letter x, so payload is 64 bytes long and holds
    /// zeros that a length taken up to a terminator would stop at. The loops copy the function or
    /// object into a local first, which keeps the global lookups out of the repeated part.
    /// </summary>
    public const string Loops = """
        payload = string.rep('\0x', 32)
        function RunAdd() local add = T.Add for i = 1, 1000 do add(i, 1) end end
        function RunProperty() local o = obj for i = 1, 1000 do local v = o.Value end end
        function RunBytes() local length, p = T.Length, payload for i = 1, 1000 do length(p) end end
        """;

    private LuaEnv _bridge = null!;
    private Action _bridgeAdd = null!;
    private Action _bridgeProperty = null!;
    private Action _bridgeBytes = null!;
    private CCallFloor _floor = null!;
    private NLuaCalls _nlua = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _bridge = new LuaEnv();
        // T and obj are assigned before the loops in the same chunk; the other two sides build
        // these globals themselves.
        _bridge.DoString("T = dotnet.GameHost.Bench.Scripting.BenchTarget obj = T()\n" + Loops, "bench");
        _bridgeAdd = _bridge.GetGlobal<Action>("RunAdd")!;
        _bridgeProperty = _bridge.GetGlobal<Action>("RunProperty")!;
        _bridgeBytes = _bridge.GetGlobal<Action>("RunBytes")!;
        _floor = new CCallFloor();
        _nlua = new NLuaCalls();
    }

    [GlobalCleanup]
    public void TearDown()
    {
        _floor.Dispose();
        _nlua.Dispose();
    }

    /// <summary>
    /// CallGoals finds the rows to compare by this exact category text and by the prefixes Floor,
    /// Bridge and NLua, so renaming either breaks the goal column. Run's own lookup and protected
    /// call happen once per 1000 calls.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("static (int, int) -> int")]
    public void FloorAdd() => _floor.Run("RunAdd");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("static (int, int) -> int")]
    public void BridgeAdd() => _bridgeAdd();

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("static (int, int) -> int")]
    public void NLuaAdd() => _nlua.Run("RunAdd");

    /// <summary>
    /// The loop reads o.Value, which reaches C through the metatable's __index function.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("instance property read")]
    public void FloorProperty() => _floor.Run("RunProperty");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("instance property read")]
    public void BridgeProperty() => _bridgeProperty();

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("instance property read")]
    public void NLuaProperty() => _nlua.Run("RunProperty");

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("byte string argument")]
    public void FloorBytes() => _floor.Run("RunBytes");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("byte string argument")]
    public void BridgeBytes() => _bridgeBytes();

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("byte string argument")]
    public void NLuaBytes() => _nlua.Run("RunBytes");
}
