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
    public const int Calls = 1000;

    public const string Loops = """
        payload = string.rep('\0x', 32)
        function RunAdd() local add = T.Add for i = 1, 1000 do add(i, 1) end end
        function RunProperty() local o = obj for i = 1, 1000 do local v = o.Value end end
        function RunBytes() local length, p = T.Length, payload for i = 1, 1000 do length(p) end end
        """;

    private LuaEnv bridge = null!;
    private Action bridgeAdd = null!;
    private Action bridgeProperty = null!;
    private Action bridgeBytes = null!;
    private CCallFloor floor = null!;
    private NLuaCalls nlua = null!;

    [GlobalSetup]
    public void SetUp()
    {
        bridge = new LuaEnv();
        bridge.DoString("T = dotnet.GameHost.Bench.Scripting.BenchTarget obj = T()\n" + Loops, "bench");
        bridgeAdd = bridge.GetGlobal<Action>("RunAdd")!;
        bridgeProperty = bridge.GetGlobal<Action>("RunProperty")!;
        bridgeBytes = bridge.GetGlobal<Action>("RunBytes")!;
        floor = new CCallFloor();
        nlua = new NLuaCalls();
    }

    [GlobalCleanup]
    public void TearDown()
    {
        floor.Dispose();
        nlua.Dispose();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("static (int, int) -> int")]
    public void FloorAdd() => floor.Run("RunAdd");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("static (int, int) -> int")]
    public void BridgeAdd() => bridgeAdd();

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("static (int, int) -> int")]
    public void NLuaAdd() => nlua.Run("RunAdd");

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("instance property read")]
    public void FloorProperty() => floor.Run("RunProperty");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("instance property read")]
    public void BridgeProperty() => bridgeProperty();

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("instance property read")]
    public void NLuaProperty() => nlua.Run("RunProperty");

    [Benchmark(Baseline = true, OperationsPerInvoke = Calls), BenchmarkCategory("byte string argument")]
    public void FloorBytes() => floor.Run("RunBytes");

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("byte string argument")]
    public void BridgeBytes() => bridgeBytes();

    [Benchmark(OperationsPerInvoke = Calls), BenchmarkCategory("byte string argument")]
    public void NLuaBytes() => nlua.Run("RunBytes");
}
