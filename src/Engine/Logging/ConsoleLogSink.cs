/*
 * Formats each entry through LogLine and writes it to standard output, keeping no state.
 */
namespace GameHost.Engine;

/// <summary>Writes entries to standard output.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public static ConsoleLogSink Shared { get; } = new();

    public void Write(LogEntry entry) => Console.Out.WriteLine(LogLine.Format(entry));
}
