/*
 * Sets up the globals T and obj in an NLua state, loads the shared loops over them and keeps a
 * handle to each loop function for Run to call.
 */
namespace GameHost.Bench.Scripting;

/// <summary>The peer: the same calls through NLua's reflection-based binding.</summary>
internal sealed class NLuaCalls : IDisposable
{
    private readonly NLua.Lua _lua = new();
    private readonly Dictionary<string, NLua.LuaFunction> _functions = [];

    public NLuaCalls()
    {
        _lua.DoString("T = {}");
        _lua.RegisterFunction("T.Add", typeof(BenchTarget).GetMethod(nameof(BenchTarget.Add)));
        _lua.RegisterFunction("T.Length", typeof(BenchTarget).GetMethod(nameof(BenchTarget.Length)));
        _lua["obj"] = new BenchTarget();
        _lua.DoString(ScriptCallBenchmark.Loops);
        // The handles exist only after the loops are loaded; Run throws for a name not listed
        // here.
        foreach (var name in new[] { "RunAdd", "RunProperty", "RunBytes" }) _functions[name] = (NLua.LuaFunction)_lua[name];
    }

    public void Run(string function) => _functions[function].Call();

    public void Dispose() => _lua.Dispose();
}
