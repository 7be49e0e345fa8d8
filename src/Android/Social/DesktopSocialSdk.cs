namespace GameHost.Android.Social;

/// <summary>The desktop has no social SDK: an initialisation never completes, so nothing else is ever called.</summary>
internal sealed class DesktopSocialSdk : SocialSdk
{
    public static DesktopSocialSdk Instance { get; } = new();

    public override bool IsReady => false;

    public override bool HasUser => false;

    public override string ApplicationId => "";

    public override string ApiVersion => "";

    public override SocialUserToken? UserToken => null;

    public override void Start(Action? initComplete, Action<bool>? hideNotice, string? authResponse)
    {
    }

    public override void ReportAppOpened() => throw NotInitialised();

    public override void LogIn(IReadOnlyList<string> permissions, Action<SocialLoginResult?> completion) => throw NotInitialised();

    public override void ShareWebLink(Uri link, string? title, string? description, Uri? pictureUrl, Action<SocialShareResult> completion) =>
        throw NotInitialised();

    public override void RecordEvent(string name, float? amount, IReadOnlyDictionary<string, object>? parameters) => throw NotInitialised();

    private static InvalidOperationException NotInitialised() => new("The social SDK is not initialised: there is none on this platform");
}
