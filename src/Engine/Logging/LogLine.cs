namespace GameHost.Engine;

/// <summary>The text form of an entry shared by the console and the file.</summary>
internal static class LogLine
{
    public static string Format(LogEntry entry)
    {
        var head = $"[{entry.Type}] {entry.Text}";
        return ShowsStackTrace(entry) ? head + Environment.NewLine + entry.StackTrace.TrimEnd() : head;
    }

    private static bool ShowsStackTrace(LogEntry entry) =>
        entry.StackTrace.Length > 0 && entry.Type is LogType.Exception or LogType.Error or LogType.Assert;
}
