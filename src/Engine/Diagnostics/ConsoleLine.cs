namespace GameHost.Engine.Diagnostics;

/// <summary>A line of the debug console: a log entry's text and level, or a command's echo and answer.</summary>
public readonly record struct ConsoleLine(string Text, LogType Level);
