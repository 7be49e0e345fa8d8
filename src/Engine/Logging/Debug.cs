/*
 * Turns messages, format strings and exceptions into log entries and passes them through Emit to a
 * loop's log or the shared console sink. Write drops two stack frames, its own and its caller's,
 * so the public methods must call it directly for traces to start at the right place.
 */
using System.Diagnostics;
using System.Globalization;

namespace GameHost.Engine;

/// <summary>The engine log. Entries go to the log of the current loop, or to the console when none runs.</summary>
public static class Debug
{
    public static void Log(object? message) => Write(LogType.Log, Text(message));

    public static void LogWarning(object? message) => Write(LogType.Warning, Text(message));

    public static void LogError(object? message) => Write(LogType.Error, Text(message));

    public static void LogAssertion(object? message) => Write(LogType.Assert, Text(message));

    public static void LogFormat(string format, params object?[] args) => Write(LogType.Log, Format(format, args));

    public static void LogWarningFormat(string format, params object?[] args) => Write(LogType.Warning, Format(format, args));

    public static void LogErrorFormat(string format, params object?[] args) => Write(LogType.Error, Format(format, args));

    /// <summary>
    /// Uses the exception's own trace, which is empty if it was never thrown.
    /// </summary>
    public static void LogException(Exception exception) =>
        Emit(new LogEntry($"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? "", LogType.Exception));

    private static string Text(object? message) => message?.ToString() ?? "Null";

    /// <summary>
    /// Invariant culture prints 1.5 alike on every machine; a malformed format throws before
    /// anything is logged.
    /// </summary>
    private static string Format(string format, object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    // Skips this class's own frames so the trace starts at the caller.
    private static void Write(LogType type, string text) => Emit(new LogEntry(text, new StackTrace(2, false).ToString(), type));

    private static void Emit(LogEntry entry)
    {
        // The console fallback bypasses EngineLog, so repeats are not folded and MessageReceived
        // is not raised.
        if (PlayerLoop.CurrentOrLatest is { } loop) loop.Log.Write(entry);
        else ConsoleLogSink.Shared.Write(entry);
    }
}
