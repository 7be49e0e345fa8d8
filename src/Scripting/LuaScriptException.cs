namespace GameHost.Scripting;

/// <summary>A Lua error that reached native code; the message holds the error text and the Lua traceback.</summary>
public sealed class LuaScriptException : Exception
{
    public LuaScriptException(string message) : base(message)
    {
    }

    internal LuaScriptException(string text, string? traceback, ScriptErrors origin)
        : base(traceback is null ? text : text + "\n" + traceback)
    {
        Traceback = traceback;
        Origin = origin;
    }

    /// <summary>Where the script error was raised, as Lua's traceback gives it.</summary>
    internal string? Traceback { get; }

    /// <summary>The errors of the environment whose script raised it; null for errors of the bridge itself.</summary>
    internal ScriptErrors? Origin { get; }
}
