namespace GameHost.Scripting;

/// <summary>A Lua error that reached native code; the message holds the error text and the Lua traceback.</summary>
public sealed class LuaScriptException(string message) : Exception(message);
