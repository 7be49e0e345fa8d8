namespace GameHost.Bench.Scripting;

/// <summary>The peer: the same calls through NLua's reflection-based binding.</summary>
internal sealed class NLuaCalls : IDisposable
{
    private readonly NLua.Lua lua = new();
    private readonly Dictionary<string, NLua.LuaFunction> functions = [];

    public NLuaCalls()
    {
        lua.DoString("T = {}");
        lua.RegisterFunction("T.Add", typeof(BenchTarget).GetMethod(nameof(BenchTarget.Add)));
        lua.RegisterFunction("T.Length", typeof(BenchTarget).GetMethod(nameof(BenchTarget.Length)));
        lua["obj"] = new BenchTarget();
        lua.DoString(ScriptCallBenchmark.Loops);
        foreach (var name in new[] { "RunAdd", "RunProperty", "RunBytes" }) functions[name] = (NLua.LuaFunction)lua[name];
    }

    public void Run(string function) => functions[function].Call();

    public void Dispose() => lua.Dispose();
}
