namespace GameHost.Engine;

/// <summary>
/// The log of one engine loop: every entry goes to every sink; the message event is raised only for
/// entries written on the loop's main thread.
/// </summary>
public sealed class EngineLog
{
    private readonly ILogSink[] _sinks;
    private readonly Func<bool> _onMainThread;
    private bool _raising;

    public EngineLog(IEnumerable<ILogSink> sinks, Func<bool> onMainThread)
    {
        _sinks = [.. sinks];
        _onMainThread = onMainThread;
    }

    public event LogCallback? MessageReceived;

    public void Write(LogEntry entry)
    {
        foreach (var sink in _sinks) sink.Write(entry);
        if (_onMainThread()) Raise(entry);
    }

    // A handler that logs does not raise the event again for its own entries.
    private void Raise(LogEntry entry)
    {
        if (_raising) return;
        _raising = true;
        try
        {
            MessageReceived?.Invoke(entry.Text, entry.StackTrace, entry.Type);
        }
        catch (Exception failure)
        {
            var report = new LogEntry($"Log message handler failed: {failure.Message}", failure.StackTrace ?? "", LogType.Exception);
            foreach (var sink in _sinks) sink.Write(report);
        }
        finally
        {
            _raising = false;
        }
    }
}
