using GameHost.Engine;

namespace GameHost.Android.Social;

/// <summary>
/// The social network's SDK: initialisation, login with read permissions, link share and app events. Every
/// completion runs on the main thread. On the desktop there is no such SDK: it never becomes initialised, and a
/// login or share answers its failure at once.
/// </summary>
public abstract class SocialSdk
{
    /// <summary>The SDK the game uses now: the desktop one unless another was installed in the current engine loop.</summary>
    public static SocialSdk Current => LoopInstalled<SocialSdk>.Current ?? DesktopSocialSdk.Instance;

    /// <summary>
    /// Whether the platform has the SDK. Where it has none there is nothing to initialise: a login or share answers
    /// its failure at once.
    /// </summary>
    public virtual bool IsOffered => true;

    public abstract bool IsReady { get; }

    public abstract bool HasUser { get; }

    public abstract string ApplicationId { get; }

    public abstract string ApiVersion { get; }

    /// <summary>The token of the logged-in user; none before a login.</summary>
    public abstract SocialUserToken? UserToken { get; }

    /// <summary>Makes <paramref name="sdk"/> current in the current engine loop until the returned scope is disposed.</summary>
    public static IDisposable Install(SocialSdk sdk) => LoopInstalled<SocialSdk>.Install(sdk);

    /// <summary>
    /// Begins an initialisation: <paramref name="initComplete"/> runs when it completes, <paramref name="hideNotice"/>
    /// each time the game is hidden (true) or shown again (false) while the SDK shows its own screens.
    /// </summary>
    public abstract void Start(Action? initComplete, Action<bool>? hideNotice, string? authResponse);

    /// <summary>Reports that the app came to the foreground.</summary>
    public abstract void ReportAppOpened();

    /// <summary>Logs in asking for <paramref name="permissions"/>; the completion receives the result, or none when the SDK had no answer.</summary>
    public abstract void LogIn(IReadOnlyList<string> permissions, Action<SocialLoginResult?> completion);

    public abstract void ShareWebLink(Uri link, string? title, string? description, Uri? pictureUrl, Action<SocialShareResult> completion);

    public abstract void RecordEvent(string name, float? amount, IReadOnlyDictionary<string, object>? parameters);
}
