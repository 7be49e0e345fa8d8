using GameHost.Android.Social;

namespace GameHost.Host.Tests.Platform;

/// <summary>
/// A social SDK whose initialisations, logins and shares wait until the test completes them; it runs every
/// completion on the calling (main) thread, as the SDK does, and records what the bridge asked for.
/// </summary>
internal sealed class SimulatedSocialSdk : SocialSdk
{
    public bool Initialized;
    public bool LoggedIn;
    public SocialUserToken? Token = new("fb-user-7", "EAAB-secret-token");

    public List<(Action? Complete, Action<bool>? HideNotice)> Inits { get; } = [];

    /// <summary>How many initialisations were begun (read without holding on to their callables).</summary>
    public int InitsBegun => Inits.Count;

    public int Activations { get; private set; }

    public List<IReadOnlyList<string>> Logins { get; } = [];

    public List<(Uri Url, string? Title, string? Description, Uri? Photo)> Shares { get; } = [];

    public List<string> Events { get; } = [];

    private readonly Queue<Action<SocialLoginResult?>> _logins = new();
    private readonly Queue<Action<SocialShareResult>> _shares = new();

    public override bool IsReady => Initialized;

    public override bool HasUser => LoggedIn;

    public override string ApplicationId => "4711000042";

    public override string ApiVersion => "v18.0";

    public override SocialUserToken? UserToken => Token;

    public override void Start(Action? initComplete, Action<bool>? hideNotice, string? authResponse) => Inits.Add((initComplete, hideNotice));

    /// <summary>Completes the initialisation begun <paramref name="index"/>-th, leaving the SDK initialised or not.</summary>
    public void CompleteInit(int index, bool initialized = true)
    {
        Initialized = initialized;
        Inits[index].Complete?.Invoke();
    }

    public void HideNotice(int index, bool hidden) => Inits[index].HideNotice?.Invoke(hidden);

    public override void ReportAppOpened() => Activations++;

    public override void LogIn(IReadOnlyList<string> permissions, Action<SocialLoginResult?> completion)
    {
        Logins.Add([.. permissions]);
        _logins.Enqueue(completion);
    }

    public void CompleteLogin(SocialLoginResult? result, bool loggedIn)
    {
        LoggedIn = loggedIn;
        _logins.Dequeue()(result);
    }

    public override void ShareWebLink(Uri link, string? title, string? description, Uri? pictureUrl, Action<SocialShareResult> completion)
    {
        Shares.Add((link, title, description, pictureUrl));
        _shares.Enqueue(completion);
    }

    public void CompleteShare(SocialShareResult result) => _shares.Dequeue()(result);

    /// <summary>Drops every pending completion, as an SDK torn down with the process would.</summary>
    public void Forget()
    {
        Inits.Clear();
        _logins.Clear();
        _shares.Clear();
    }

    public override void RecordEvent(string name, float? amount, IReadOnlyDictionary<string, object>? parameters)
    {
        Assert.Null(amount);
        Assert.Null(parameters);
        Events.Add(name);
    }
}
