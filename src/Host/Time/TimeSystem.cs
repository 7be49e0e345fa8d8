using GameHost;

namespace TimeDefense;

/// <summary>
/// The host's trusted UTC time: the device clock checked against the boot clock and the anchors of the last
/// check, or, once an online time was accepted, that time moved on by the boot clock. Main thread only.
/// </summary>
public static class TimeSystem
{
    public const string LastTickTime_SaveKey = "LastTickTime_SaveKey";
    public const string LastLocalTime_SaveKey = "LastLocalTime_SaveKey";

    public enum ActionType
    {
        Online = 0,
        OffLine = 1,
        Cheat = 2,
    }

    public static readonly DateTime MinTime = DateTime.UnixEpoch;

    // The clock of the current engine loop.
    private static TrustedClock s_clock => HostContext.Current.Clock;

    /// <summary>Log switch: while on, the service's lines go to the engine log with the prefix "TCD:".</summary>
    public static bool EnableLog
    {
        get => s_clock.EnableLog;
        set => s_clock.EnableLog = value;
    }

    /// <summary>When on, every local check ends by requesting an online time.</summary>
    public static bool NeedRecheckNetTime
    {
        get => s_clock.NeedRecheckNetTime;
        set => s_clock.NeedRecheckNetTime = value;
    }

    /// <summary>The HTTPS address whose Date header gives an online time: the start scene's setting "OnlineTime_Address".</summary>
    public static string OnlineTime_Address => OnlineTimeSettings.HttpsAddress;

    /// <summary>The NTP server, host or host:port: the start scene's setting "OnlineTime_Address2".</summary>
    public static string OnlineTime_Address2 => OnlineTimeSettings.NtpServer;

    public static long TickCountMs => s_clock.TickCountMs;

    public static long TickCount => s_clock.TickCount;

    public static bool CheckedNetTime => s_clock.CheckedNetTime;

    public static void Init(bool useNetTime) => s_clock.Init(useNetTime);

    public static void Regist(Action? online, Action? offline, Action? cheat) => s_clock.Regist(online, offline, cheat);

    public static void DeregistAll() => s_clock.DeregistAll();

    public static DateTime GetTime() => s_clock.GetTime();

    public static DateTime GetLoacalTime() => s_clock.GetTime().ToLocalTime();

    public static void OnAppQuit() => s_clock.OnAppQuit();

    public static void ForbidCheck(bool forbid) => s_clock.ForbidCheck(forbid);
}
