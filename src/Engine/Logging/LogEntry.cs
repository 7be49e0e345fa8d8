namespace GameHost.Engine;

/// <summary>One entry of the engine log.</summary>
public sealed record LogEntry(string Text, string StackTrace, LogType Type);
