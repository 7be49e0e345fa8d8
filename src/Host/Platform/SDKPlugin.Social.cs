using System.Globalization;
using GameHost.Android.Social;
using GameHost.Engine;

namespace GameHost;

/// <summary>
/// The social SDK: initialisation within a per-process cap, login, link share, app events and the app
/// activation. A call that finds the SDK not ready begins an initialisation that runs it again.
/// </summary>
public partial class SDKPlugin
{
    private const int MaxFacebookInits = 10;
    private const string MaskedValue = "***";
    private static readonly string[] ReadPermissions = ["public_profile", "email"];
    private static readonly string[] SecretKeyParts = ["token", "signed_request", "secret", "password"];

    // Counted in the current engine loop, which is the process's one loop outside tests.
    private static int _fbInitTimes { get => HostContext.Current.FacebookInits; set => HostContext.Current.FacebookInits = value; }

    /// <summary>Begins one initialisation, at most ten per process; <paramref name="callback"/> runs when it completes and on each hide notice.</summary>
    public void FacebookInit(Action? callback)
    {
        if (_fbInitTimes >= MaxFacebookInits) return;
        _fbInitTimes++;
        var sdk = SocialSdk.Current;
        sdk.Start(() =>
        {
            Debug.Log("---[Fb login] " + string.Format("OnInitCompleteCalled IsLoggedIn='{0}' IsInitialized='{1}'", sdk.HasUser, sdk.IsReady));
            Debug.Log("---[Fb login]FB.AppId: " + sdk.ApplicationId);
            Debug.Log("---[Fb login]FB.GraphApiVersion: " + sdk.ApiVersion);
            callback?.Invoke();
        }, isHidden =>
        {
            Debug.Log(string.Format("---[Fb login] FB OnHideTamvel：{0}", isHidden));
            callback?.Invoke();
        }, null);
    }

    /// <summary>True when the SDK is initialised; otherwise begins an initialisation that runs <paramref name="callback"/> and gives false.</summary>
    public bool CheckFacebookInit(Action? callback)
    {
        if (SocialSdk.Current.IsReady) return true;
        FacebookInit(callback);
        return false;
    }

    /// <summary>Logs in with the read permissions; the result reaches <paramref name="callback"/> in the SDK's completion.</summary>
    public void FacebookLogin(Action<int, string>? callback)
    {
        if (!ReadyOrRetrying(() => FacebookLogin(callback))) return;
        var sdk = SocialSdk.Current;
        sdk.LogIn(ReadPermissions, result =>
        {
            var (code, text) = LoginAnswer(sdk, result);
            callback?.Invoke(code, text);
        });
    }

    /// <summary>Shares the link <paramref name="url"/> (an absolute URI) with a title and a description.</summary>
    public void FacebookShare(string url, string title, string msg, Action<int, string>? callback)
    {
        if (!ReadyOrRetrying(() => FacebookShare(url, title, msg, callback))) return;
        SocialSdk.Current.ShareWebLink(new Uri(url, UriKind.Absolute), title, msg, null, result =>
        {
            if (!result.Cancelled && string.IsNullOrEmpty(result.Error)) callback?.Invoke(0, "");
            else callback?.Invoke(1, result.Error ?? "");
        });
    }

    public void FacebookEvent(string logEvent)
    {
        if (!ReadyOrRetrying(() => FacebookEvent(logEvent))) return;
        SocialSdk.Current.RecordEvent(logEvent, null, null);
    }

    // Where the platform has no social SDK there is nothing to wait for: the call goes to it and answers its failure.
    private bool ReadyOrRetrying(Action retry) => !SocialSdk.Current.IsOffered || CheckFacebookInit(retry);

    private void ActivateSocialApp()
    {
        if (SocialSdk.Current.IsReady) SocialSdk.Current.ReportAppOpened();
        else FacebookInit(() => SocialSdk.Current.ReportAppOpened());
    }

    private static (int Code, string Text) LoginAnswer(SocialSdk sdk, SocialLoginResult? result)
    {
        if (result is null) return (1, " Null Response");
        if (!sdk.HasUser) return (2, "FBLoginFaild+" + result.Error + " " + result.RawResult);
        foreach (var (key, value) in result.Entries)
            Debug.Log(string.Format("---[Tamvel] fb login result Key: {0}, Value: {1}", key, IsSecret(key) ? MaskedValue : value));
        var email = result.TryGetEntry("email", out var entry) ? Convert.ToString(entry, CultureInfo.InvariantCulture) : "";
        var token = sdk.UserToken;
        return (0, token?.AccountId + "|" + email + "|" + token?.Text);
    }

    // Tokens and signed requests are credentials: the log gets their keys only.
    private static bool IsSecret(string key) => SecretKeyParts.Any(part => key.Contains(part, StringComparison.OrdinalIgnoreCase));
}
