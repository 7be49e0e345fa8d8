namespace GameHost.Ui;

/// <summary>The timers of one loop, keyed by callback: adding a callback again replaces its timer.</summary>
internal sealed class TimerList
{
    private readonly List<Entry> _entries = [];

    public void Add(float interval, int repeat, UiTimerCallback callback, object? param)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Remove(callback);
        _entries.Add(new Entry(callback) { Interval = MathF.Max(0, interval), Repeat = repeat, Param = param });
    }

    public bool Exists(UiTimerCallback callback) => _entries.Exists(entry => entry.Callback == callback && !entry.Removed);

    public void Remove(UiTimerCallback callback)
    {
        foreach (var entry in _entries)
            if (entry.Callback == callback) entry.Removed = true;
        _entries.RemoveAll(entry => entry.Removed);
    }

    /// <summary>Runs the timers that are due; a callback that fails is logged and its timer keeps going.</summary>
    public void Tick(float delta)
    {
        foreach (var entry in _entries.ToArray())
        {
            if (entry.Removed) continue;
            entry.Elapsed += delta;
            if (entry.Elapsed < entry.Interval) continue;
            entry.Elapsed = entry.Interval > 0 ? entry.Elapsed % entry.Interval : 0;
            if (entry.Repeat > 0 && --entry.Repeat == 0) entry.Removed = true;
            EngineGuard.Run(entry, static due => due.Callback(due.Param));
        }
        _entries.RemoveAll(entry => entry.Removed);
    }

    private sealed class Entry(UiTimerCallback callback)
    {
        public UiTimerCallback Callback { get; } = callback;

        public float Interval { get; init; }

        public int Repeat { get; set; }

        public object? Param { get; init; }

        public float Elapsed { get; set; }

        public bool Removed { get; set; }
    }
}
