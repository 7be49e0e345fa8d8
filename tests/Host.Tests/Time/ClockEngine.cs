using GameHost.Engine;
using GameHost.Engine.Headless;
using TimeDefense;

namespace GameHost.Host.Tests.Time;

/// <summary>
/// A headless engine over a temporary data folder with a trusted clock on stepped clocks, its log switch on.
/// It records the main-thread log, the store's flushes and the status callbacks.
/// </summary>
internal sealed class ClockEngine : IDisposable
{
    private readonly HeadlessEngine _engine = new(options => options with { LogFileName = null }, "clock-tests-");
    private readonly List<string> _log = [];

    public ClockEngine()
    {
        Host = _engine.Host;
        Application.logMessageReceived += (text, _, type) => _log.Add($"{type}: {text}");
        Host.Loop.Preferences.Saved += () => Flushes++;
        Clock = new TrustedClock(Clocks) { EnableLog = true };
        Clock.Regist(() => Calls.Add("Online"), () => Calls.Add("OffLine"), () => Calls.Add("Cheat"));
    }

    public HeadlessHost Host { get; }

    public SteppedClocks Clocks { get; } = new();

    public TrustedClock Clock { get; }

    public List<string> Calls { get; } = [];

    public int Flushes { get; private set; }

    public IEnumerable<string> Lines => ClockLog.Lines(_log);

    public IReadOnlyList<string> Log => _log;

    public (string? Tick, string? Local) Anchors => (Anchor(TimeSystem.LastTickTime_SaveKey), Anchor(TimeSystem.LastLocalTime_SaveKey));

    /// <summary>Stores both anchors as the service writes them and flushes once; clears the records.</summary>
    public void SetAnchors(long tick, long local)
    {
        StoredPrefs.SetString(TimeSystem.LastTickTime_SaveKey, tick.ToString());
        StoredPrefs.SetString(TimeSystem.LastLocalTime_SaveKey, local.ToString());
        Forget();
    }

    /// <summary>Both clocks move on together, and the engine steps a frame of that length.</summary>
    public void Pass(double seconds)
    {
        Clocks.Pass(TimeSpan.FromSeconds(seconds));
        Host.Step((float)seconds);
    }

    /// <summary>Starts the records afresh.</summary>
    public void Forget()
    {
        _log.Clear();
        Calls.Clear();
        Flushes = 0;
    }

    public void Dispose() => _engine.Dispose();

    private static string? Anchor(string key) => StoredPrefs.HasKey(key) ? StoredPrefs.GetString(key, "not text") : null;
}
