namespace GameHost.Engine;

/// <summary>The engine log.</summary>
public static class Debug
{
    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");

    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");

    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null");

    public static void LogAssertion(object? message) => Write(LogType.Assert, message?.ToString() ?? "Null");

    public static void LogException(Exception exception) => Write(LogType.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.StackTrace ?? "");

    private static void Write(LogType type, string text, string? stackTrace = null)
    {
        Console.WriteLine($"[{type}] {text}");
        if (stackTrace is { Length: > 0 }) Console.WriteLine(stackTrace);
    }
}
