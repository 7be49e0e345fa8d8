/*
 * Decides which time the game gets by weighing the device's wall clock against its boot clock.
 * Both are measured from a stored pair of anchors, one reading of each clock. Init creates the
 * pair or refreshes it at launch; GetTime then works out how far the clocks have drifted apart
 * since, corrects the wall clock if that is too much, rewrites the pair and runs a registered
 * callback. Once an online time is held, GetTime moves that on by the boot clock instead.
 * OnAppQuit stores the pair a last time.
 */
using System.Globalization;
using System.Security.Cryptography.X509Certificates;
using GameHost;
using GameHost.Engine;
using static TimeDefense.TimeSystem;

namespace TimeDefense;

/// <summary>
/// The state and checks behind <see cref="TimeSystem"/>. The anchors live in the engine's stored preferences,
/// each write flushed at once; the clocks come through <see cref="IDeviceClocks"/>. Online-time outcomes reach the
/// main thread through <paramref name="toMainThread"/> (<see cref="MainThreadActionQueue.Add"/> unless given), and
/// <paramref name="httpsTrustedRoots"/>, when given, are the only certificate authorities the HTTPS request trusts, and
/// <paramref name="resolveHost"/>, when given, resolves the NTP server's name instead of the system's resolver.
/// </summary>
internal sealed partial class TrustedClock(
    IDeviceClocks clocks,
    X509Certificate2Collection? httpsTrustedRoots = null,
    Action<Action>? toMainThread = null,
    ResolveHost? resolveHost = null)
{
    private const long NearLaunchSeconds = 899;
    /// <summary>
    /// Seconds, inclusive: a drift of 59 passes as consistent, 60 does not.
    /// </summary>
    private const long MaxConsistentDrift = 59;

    /// <summary>
    /// Holds a key for each outcome from the start, because the indexer reads in GetTime's paths
    /// would throw on a missing key; a null value just means nobody listens.
    /// </summary>
    private readonly Dictionary<ActionType, Action?> _actions = new()
    {
        [ActionType.Online] = null,
        [ActionType.OffLine] = null,
        [ActionType.Cheat] = null,
    };

    /// <summary>
    /// While set, GetTime hands out the raw device time and neither touches the anchors nor runs a
    /// callback.
    /// </summary>
    private bool _forbidCheck;
    private bool _useNetTime;
    private bool _gotNetTime;
    /// <summary>
    /// Correct only as of the stored tick anchor, so the two have to advance together.
    /// </summary>
    private DateTime _nowOlDateTime;
    private int _checkCount;

    public bool EnableLog { get; set; }

    public bool NeedRecheckNetTime { get; set; }

    public long TickCountMs
    {
        get
        {
            ShowDebug("直接调用 安卓端 开机时间");
            return clocks.BootMilliseconds;
        }
    }

    public long TickCount => TickCountMs / 1000;

    /// <summary>Nothing marks an online time as checked, so this stays false.</summary>
    public bool CheckedNetTime => false;

    public void Init(bool useNetTime)
    {
        _useNetTime = useNetTime;
        var tick = TickCount;
        var lastTick = SavedOrStored(LastTickTime_SaveKey, tick);
        var local = GetTimeTick(clocks.UtcNow);
        var lastLocal = SavedOrStored(LastLocalTime_SaveKey, local);
        var span = tick - lastTick;
        if (span <= NearLaunchSeconds)
        {
            ShowDebug(Invariant($"lastTickTimeSpan:{span},lastLocalTimeSpan={local - lastLocal}"));
            var difference = Math.Abs(local - lastLocal - span);
            // With 600 boot seconds since the anchor, a wall clock that moved 640 differs by 40
            // and the anchors are refreshed. Had it moved 700, the difference of 100 leaves them
            // alone, so that the next GetTime still measures the jump.
            if (difference <= MaxConsistentDrift)
            {
                SaveTime(LastTickTime_SaveKey, tick);
                SaveTime(LastLocalTime_SaveKey, local);
                ShowDebug(Invariant($"时间可靠，刷新时间记录点:{difference}"));
            }
            else
            {
                ShowDebug(Invariant($"时间不可靠，不刷新时间记录点:{difference}"));
            }
        }
        else
        {
            // From 900 boot seconds on, the anchors are replaced without comparing the clocks.
            SaveTime(LastTickTime_SaveKey, tick);
            SaveTime(LastLocalTime_SaveKey, local);
            ShowDebug(Invariant($"两次启动距离太久:{span}"));
        }
        ShowDebug(Readings(tick, lastTick, local, lastLocal));
        if (_useNetTime) SetOnlineTime();
    }

    public void Regist(Action? online, Action? offline, Action? cheat)
    {
        _actions[ActionType.Online] = online;
        _actions[ActionType.OffLine] = offline;
        _actions[ActionType.Cheat] = cheat;
    }

    public void DeregistAll() => Regist(null, null, null);

    public void ForbidCheck(bool forbid) => _forbidCheck = forbid;

    public DateTime GetTime()
    {
        if (_forbidCheck) return clocks.UtcNow;
        return _gotNetTime ? AdvancedOnlineTime() : CheckedDeviceTime();
    }

    public void OnAppQuit()
    {
        // Must come before the saves: GetTime measures from the old anchors, and a tick saved
        // first would make the elapsed time zero.
        var trusted = GetTime();
        SaveTime(LastLocalTime_SaveKey, GetTimeTick(trusted));
        SaveTime(LastTickTime_SaveKey, TickCount);
        ShowDebug("离开游戏保存最后记录的时间");
    }

    /// <summary>Seconds since <see cref="TimeSystem.MinTime"/>, rounded to the nearest second, halves to even.</summary>
    internal static long GetTimeTick(DateTime time) => (long)Math.Round((time - MinTime).TotalSeconds);

    private DateTime AdvancedOnlineTime()
    {
        var tick = TickCount;
        var lastTick = SavedOrStored(LastTickTime_SaveKey, tick);
        // Adds only the boot seconds since the last call: anchor 100 and tick 130 add 30, then the
        // anchor becomes 130 so that they are not added twice.
        _nowOlDateTime = PlausibleTime.MovedOn(_nowOlDateTime, tick - lastTick);
        StoreAnchors(GetTimeTick(_nowOlDateTime), tick);
        ShowDebug("刷新时间记录点");
        _actions[ActionType.Online]?.Invoke();
        return _nowOlDateTime;
    }

    private DateTime CheckedDeviceTime()
    {
        var now = clocks.UtcNow;
        var tick = TickCount;
        var lastTick = SavedOrStored(LastTickTime_SaveKey, tick);
        var local = GetTimeTick(now);
        var lastLocal = SavedOrStored(LastLocalTime_SaveKey, local);
        ShowDebug(Readings(tick, lastTick, local, lastLocal));
        if (tick >= lastTick)
        {
            // Positive: the wall clock moved further ahead than the boot clock.
            var drift = local - lastLocal - (tick - lastTick);
            var size = Math.Abs(drift);
            if (size > MaxConsistentDrift)
            {
                ShowDebug(Invariant($"时间不可靠:{size}"));
                _actions[ActionType.Cheat]?.Invoke();
                // Anchors local 1000 and tick 100, now 4700 and 200: drift is 3700 - 100 = 3600,
                // and shifting by -3600 gives 1100, the old anchor plus the 100 seconds that
                // really passed.
                var trusted = PlausibleTime.MovedOn(now, -drift);
                // Stores the corrected time, not the device's, so a wall clock left wrong shows
                // the same drift on the next call.
                StoreAnchors(GetTimeTick(trusted), tick);
                if (NeedRecheckNetTime) SetOnlineTime();
                return trusted;
            }
            StoreAnchors(local, tick);
            ShowDebug(Invariant($"时间可靠，刷新时间记录点:{size}"));
        }
        else
        {
            // The boot clock is behind its anchor: the device was restarted.
            StoreAnchors(local, tick);
        }
        // Reached both with consistent clocks and after a restart; the device time stands in
        // either case.
        _actions[ActionType.OffLine]?.Invoke();
        if (NeedRecheckNetTime) SetOnlineTime();
        return now;
    }

    /// <summary>
    /// Both anchors change together, since drift compares the progress of one with that of the
    /// other.
    /// </summary>
    private void StoreAnchors(long local, long tick)
    {
        SaveTime(LastLocalTime_SaveKey, local);
        SaveTime(LastTickTime_SaveKey, tick);
    }

    private long SavedOrStored(string key, long current)
    {
        // Only a missing value is replaced; a saved zero is kept. On first use the current reading
        // becomes the anchor, which makes the elapsed time zero.
        if (GetSavedTime(key) is { } saved) return saved;
        SaveTime(key, current);
        return current;
    }

    private void ShowDebug(string text)
    {
        if (EnableLog) Debug.Log("TCD:" + text);
    }

    private static string Readings(long tick, long lastTick, long local, long lastLocal) =>
        Invariant($"tickTime={tick},lastTickTime={lastTick},localTime={local},lastLocalTime={lastLocal}");

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
