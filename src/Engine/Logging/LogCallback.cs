/*
 * Declares the handler shape for a log entry's text, stack trace and type.
 */
namespace GameHost.Engine;

public delegate void LogCallback(string condition, string stackTrace, LogType type);
