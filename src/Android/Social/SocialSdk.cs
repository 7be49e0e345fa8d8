namespace GameHost.Android.Social;

/// <summary>
/// The social network's SDK: initialisation, login with read permissions, link share and app events. Every
/// completion runs on the main thread. On the desktop there is no such SDK: it never becomes initialised.
/// </summary>
public abstract class SocialSdk
{
    private static SocialSdk s_current = DesktopSocialSdk.Instance;

    /// <summary>The SDK the game uses now: the desktop one unless another was installed.</summary>
    public static SocialSdk Current => Volatile.Read(ref s_current);

    public abstract bool IsInitialized { get; }

    public abstract bool IsLoggedIn { get; }

    public abstract string AppId { get; }

    public abstract string GraphApiVersion { get; }

    /// <summary>The token of the logged-in user; none before a login.</summary>
    public abstract SocialAccessToken? CurrentAccessToken { get; }

    /// <summary>Makes <paramref name="sdk"/> current until the returned scope is disposed.</summary>
    public static IDisposable Install(SocialSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(sdk);
        var previous = Interlocked.Exchange(ref s_current, sdk);
        return new Restore(previous);
    }

    /// <summary>
    /// Begins an initialisation: <paramref name="initComplete"/> runs when it completes, <paramref name="hideNotice"/>
    /// each time the game is hidden (true) or shown again (false) while the SDK shows its own screens.
    /// </summary>
    public abstract void Init(Action? initComplete, Action<bool>? hideNotice, string? authResponse);

    /// <summary>Reports that the app came to the foreground.</summary>
    public abstract void ActivateApp();

    /// <summary>Logs in asking for <paramref name="permissions"/>; the completion receives the result, or none when the SDK had no answer.</summary>
    public abstract void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult?> completion);

    public abstract void ShareLink(Uri contentUrl, string? contentTitle, string? contentDescription, Uri? photoUrl, Action<SocialShareResult> completion);

    public abstract void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters);

    private sealed class Restore(SocialSdk previous) : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0) Volatile.Write(ref s_current, previous);
        }
    }
}
