namespace GameHost.Bench.Modules;

/// <summary>
/// Runs a Lua benchmark script under the game host's modules, with <c>arg</c> set as the stock
/// interpreter sets it, so the same script can run under lua5.4 for comparison.
/// </summary>
public static class LuaScriptRunner
{
    public static int Run(string script, string[] arguments)
    {
        using var host = new ModuleHost();
        var lua = host.Lua;
        lua.CreateTable(arguments.Length, 1);
        lua.PushString(script);
        lua.RawSetInteger(-2, 0);
        for (var i = 0; i < arguments.Length; i++)
        {
            lua.PushString(arguments[i]);
            lua.RawSetInteger(-2, i + 1);
        }
        lua.SetGlobal("arg");
        host.Run($"dofile({Quote(script)})");
        return 0;
    }

    private static string Quote(string text) => "'" + text.Replace("\\", "\\\\").Replace("'", "\\'") + "'";
}
