namespace GameHost.Engine;

/// <summary>A destination of log entries. Called from any thread.</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}
