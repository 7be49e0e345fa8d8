namespace GameHost.Scripting.Modules;

/// <summary>A failure inside a module function; its message is the script error's text.</summary>
internal sealed class ModuleException(string message) : Exception(message);
