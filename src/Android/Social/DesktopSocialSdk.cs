namespace GameHost.Android.Social;

/// <summary>The desktop has no social SDK: an initialisation never completes, so nothing else is ever called.</summary>
internal sealed class DesktopSocialSdk : SocialSdk
{
    public static DesktopSocialSdk Instance { get; } = new();

    public override bool IsInitialized => false;

    public override bool IsLoggedIn => false;

    public override string AppId => "";

    public override string GraphApiVersion => "";

    public override SocialAccessToken? CurrentAccessToken => null;

    public override void Init(Action? initComplete, Action<bool>? hideNotice, string? authResponse)
    {
    }

    public override void ActivateApp() => throw NotInitialised();

    public override void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult?> completion) => throw NotInitialised();

    public override void ShareLink(Uri contentUrl, string? contentTitle, string? contentDescription, Uri? photoUrl, Action<SocialShareResult> completion) =>
        throw NotInitialised();

    public override void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters) => throw NotInitialised();

    private static InvalidOperationException NotInitialised() => new("The social SDK is not initialised: there is none on this platform");
}
