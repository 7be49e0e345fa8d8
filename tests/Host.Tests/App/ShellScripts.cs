/*
 * Supplies shell tests with script modules and settings, and reads back what the scripts recorded.
 * A host launched with Recording appends to the Lua list "calls" as it is stepped; Calls then
 * fetches those lines.
 */
namespace GameHost.Host.Tests.App;

/// <summary>Entry modules for shell tests: every bound callback appends its call to the global list "calls".</summary>
public static class ShellScripts
{
    public const string RecordingMain = """
        calls = calls or {}
        starts = (starts or 0) + 1
        local function record(text) calls[#calls + 1] = text end
        function Update(dt, unscaled) record(string.format("Update %.2f %.2f", dt, unscaled)) end
        function LateUpdate() record("LateUpdate") end
        function FixedUpdate(step) record(string.format("FixedUpdate %.2f", step)) end
        function OneSecondUpdate() record("OneSecondUpdate") end
        function OnApplicationFocus(focus) record("OnApplicationFocus " .. tostring(focus)) end
        function OnApplicationPause(paused) record("OnApplicationPause " .. tostring(paused)) end
        function OnApplicationQuit() record("OnApplicationQuit") end
        function Main() dotnet.GameHost.LuaMgr.Instance:InitUpdater() end
        """;

    public static Dictionary<string, string> Recording => ShellHost.Modules(("Main", RecordingMain));

    /// <summary>The shell with the game mode that gives offline play.</summary>
    public static object Offline => new { GameMode = "ReleaseWithNoHotUpdate" };

    public static string[] Calls(ShellHost host)
    {
        // The list leaves Lua as one string joined by line breaks and is emptied in the same
        // chunk, so the next call returns only later records.
        host.Run("""
            local out = {}
            for i, text in ipairs(calls) do out[i] = text end
            callsText = table.concat(out, "\n")
            calls = {}
            """);
        var text = host.Global<string>("callsText") ?? "";
        // Splitting an empty string would give one empty entry, so an empty record is turned into
        // an empty array here.
        return text.Length == 0 ? [] : text.Split('\n');
    }
}
