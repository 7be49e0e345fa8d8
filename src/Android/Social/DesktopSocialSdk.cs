using GameHost.Engine;

namespace GameHost.Android.Social;

/// <summary>
/// The desktop has no social SDK: an initialisation never completes; a login or share answers its failure at once
/// through its completion, and every operation writes one line saying so.
/// </summary>
internal sealed class DesktopSocialSdk : SocialSdk
{
    private const string NoSdk = "There is no social SDK on this platform";

    public static DesktopSocialSdk Instance { get; } = new();

    public override bool IsOffered => false;

    public override bool IsReady => false;

    public override bool HasUser => false;

    public override string ApplicationId => "";

    public override string ApiVersion => "";

    public override SocialUserToken? UserToken => null;

    public override void Start(Action? initComplete, Action<bool>? hideNotice, string? authResponse)
    {
    }

    public override void ReportAppOpened() => throw new InvalidOperationException(NoSdk);

    public override void LogIn(IReadOnlyList<string> permissions, Action<SocialLoginResult?> completion)
    {
        Say("the login fails");
        completion(new SocialLoginResult([], NoSdk, ""));
    }

    public override void ShareWebLink(Uri link, string? title, string? description, Uri? pictureUrl, Action<SocialShareResult> completion)
    {
        Say("the share fails");
        completion(new SocialShareResult(false, NoSdk));
    }

    public override void RecordEvent(string name, float? amount, IReadOnlyDictionary<string, object>? parameters) =>
        Say($"the event \"{name}\" is not sent");

    private static void Say(string outcome) => Debug.Log($"---[Fb login] {NoSdk}: {outcome}");
}
