using GameHost.Android.Apple;
using GameHost.Android.Google;
using GameHost.Engine;
using GameHost.Scripting;
using Quillon.Vantor;
using TimeDefense;

namespace GameHost;

/// <summary>
/// The platform services bridge, on the shell's object; the scripts reach it through <see cref="AppStart.sdkPlugin"/>.
/// It answers them through the script table bound by <see cref="InitWithLua"/>: its "SDK_Callback" gets the
/// bridge's messages and its "AD_Callback" the ad events.
/// </summary>
public partial class SDKPlugin : LifecycleBehaviour, AdListener
{
    public const string OnlineNotCheat = "online_notcheat";
    public const string OfflineNotCheat = "offline_notcheat";
    public const string OfflineCheat = "offline_cheat";

    protected LuaTable? m_LuaPlugin;
    protected Action<LuaTable, string>? SDK_Callback;
    protected Action<LuaTable, string, Ad>? AD_Callback;
    protected AppleSignInManager? _appleAuthManager;

    private readonly GoogleAccountSettings configuration = new()
    {
        WebAppClientId = AppConst.GoogleWebClientId,
        AskForIdToken = true,
    };

    /// <summary>The trusted clock's last verdict: "online_notcheat", "offline_notcheat" or "offline_cheat".</summary>
    public string timeSystemStatus = OnlineNotCheat;

    protected override void Awake()
    {
        TimeSystem.Init(false);
        TimeSystem.EnableLog = false;
        TimeSystem.Regist(Online, OffLine, Cheat);
        ActivateSocialApp();
    }

    protected override void OnApplicationPause(bool pauseStatus) => OnAppPause(pauseStatus);

    protected override void OnDestroy() => TimeSystem.OnAppQuit();

    /// <summary>Binds the script table and its functions "SDK_Callback" and "AD_Callback"; without a table nothing changes.</summary>
    public void InitWithLua(LuaTable? luaPlugin)
    {
        if (luaPlugin is null) return;
        ReleaseCallbacks();
        m_LuaPlugin?.Dispose();
        m_LuaPlugin = luaPlugin;
        SDK_Callback = luaPlugin.Get<Action<LuaTable, string>>("SDK_Callback");
        AD_Callback = luaPlugin.Get<Action<LuaTable, string, Ad>>("AD_Callback");
    }

    /// <summary>Lets go of the script table and its functions, as the scripts do before a restart.</summary>
    public void Dispose()
    {
        ReleaseCallbacks();
        if (m_LuaPlugin is null) return;
        m_LuaPlugin.Dispose();
        m_LuaPlugin = null;
    }

    /// <summary>The trusted time in Unix seconds, rounded down; a checked request also updates <see cref="timeSystemStatus"/>.</summary>
    public long GetTime() => new DateTimeOffset(TimeSystem.GetTime().ToLocalTime()).ToUnixTimeSeconds();

    public void ForbidCheckTime() => TimeSystem.ForbidCheck(true);

    public void OpenCheckTime() => TimeSystem.ForbidCheck(false);

    public void HostToSDKCall(string param) => SDKToHostCall(param);

    /// <summary>Logs <paramref name="param"/> and hands it, with the bound table, to its "SDK_Callback" on this thread.</summary>
    public void SDKToHostCall(string param)
    {
        Debug.Log("sdk 回到参数:" + param);
        if (SDK_Callback is { } callback) callback(m_LuaPlugin!, param);
    }

    /// <summary>Going to the background does nothing; coming back sends the social app activation again.</summary>
    public void OnAppPause(bool pauseStatus)
    {
        if (!pauseStatus) ActivateSocialApp();
    }

    private void ReleaseCallbacks()
    {
        var env = m_LuaPlugin?.Env;
        env?.ReleaseCallable(SDK_Callback);
        env?.ReleaseCallable(AD_Callback);
        SDK_Callback = null;
        AD_Callback = null;
    }

    private void Online() => timeSystemStatus = OnlineNotCheat;

    private void OffLine() => timeSystemStatus = OfflineNotCheat;

    private void Cheat() => timeSystemStatus = OfflineCheat;
}
