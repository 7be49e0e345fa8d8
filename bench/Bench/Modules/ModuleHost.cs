using System.Reflection;
using GameHost.Scripting.Modules;
using KeraLua;

namespace GameHost.Bench.Modules;

/// <summary>A Lua state with the "cjson", "pb" and "fastlz" modules preloaded and the inventory builder and schema as globals.</summary>
public sealed class ModuleHost : IDisposable
{
    public ModuleHost()
    {
        Lua.Encoding = System.Text.Encoding.UTF8;
        Lua.OpenLibs();
        BuiltinModules.Preload(Lua);
        Lua.PushBuffer(InventorySchema.Build());
        Lua.SetGlobal("inventory_schema");
        using var source = new StreamReader(Assembly.GetExecutingAssembly().GetManifestResourceStream("inventory.lua")!);
        Check(Lua.LoadString(source.ReadToEnd(), "=inventory.lua"));
        Check(Lua.PCall(0, 1, 0));
        Lua.SetGlobal("make_inventory");
    }

    public Lua Lua { get; } = new();

    /// <summary>Runs a chunk; a failure throws with the script's error.</summary>
    public void Run(string chunk)
    {
        Check(Lua.LoadString(chunk, "=bench"));
        Check(Lua.PCall(0, 0, 0));
    }

    /// <summary>Calls a global function of no arguments whose results are dropped.</summary>
    public void Call(string function)
    {
        Lua.GetGlobal(function);
        Check(Lua.PCall(0, 0, 0));
    }

    public long Integer(string expression)
    {
        Run("__result = " + expression);
        Lua.GetGlobal("__result");
        var value = Lua.ToInteger(-1);
        Lua.Pop(1);
        return value;
    }

    private void Check(LuaStatus status)
    {
        if (status == LuaStatus.OK) return;
        var message = Lua.ToString(-1);
        Lua.Pop(1);
        throw new InvalidOperationException(message);
    }

    public void Dispose() => Lua.Dispose();
}
