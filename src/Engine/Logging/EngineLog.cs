namespace GameHost.Engine;

/// <summary>
/// The log of one engine loop: every entry goes to every sink; the message event is raised only for
/// entries written on the loop's main thread. An error, exception or assertion that comes again and again
/// unchanged (a script failing every frame) is written once; how many more times it came is written when
/// another entry comes or the log is flushed. The event still hears each one.
/// </summary>
public sealed class EngineLog
{
    private readonly ILogSink[] _sinks;
    private readonly Func<bool> _onMainThread;
    private readonly Lock _gate = new();
    private LogEntry? _last;
    private int _repeats;
    private bool _raising;

    public EngineLog(IEnumerable<ILogSink> sinks, Func<bool> onMainThread)
    {
        _sinks = [.. sinks];
        _onMainThread = onMainThread;
    }

    public event LogCallback? MessageReceived;

    public void Write(LogEntry entry)
    {
        WriteOnce(entry);
        if (_onMainThread()) Raise(entry);
    }

    /// <summary>Writes how many more times the last entry came, if it came again since it was written.</summary>
    public void Flush()
    {
        lock (_gate) WriteRepeats();
    }

    private void WriteOnce(LogEntry entry)
    {
        lock (_gate)
        {
            if (entry == _last && entry.Type is LogType.Error or LogType.Exception or LogType.Assert)
            {
                _repeats++;
                return;
            }
            WriteRepeats();
            _last = entry;
            WriteToSinks(entry);
        }
    }

    private void WriteRepeats()
    {
        if (_repeats == 0 || _last is null) return;
        WriteToSinks(new LogEntry($"The {_last.Type.ToString().ToLowerInvariant()} above came {_repeats} more time{(_repeats == 1 ? "" : "s")}.", "", _last.Type));
        _repeats = 0;
    }

    private void WriteToSinks(LogEntry entry)
    {
        foreach (var sink in _sinks) sink.Write(entry);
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
            WriteOnce(report);
        }
        finally
        {
            _raising = false;
        }
    }
}
