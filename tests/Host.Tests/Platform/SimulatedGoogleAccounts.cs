using GameHost.Android.Google;

namespace GameHost.Host.Tests.Platform;

/// <summary>
/// Google sign-in that ends each sign-in when the test says, on a thread-pool thread, as the plugin's task does.
/// It keeps a copy of the configuration each sign-in saw.
/// </summary>
internal sealed class SimulatedGoogleAccounts : IGoogleAccountService
{
    private TaskCompletionSource<GoogleAccount>? _pending;

    public List<GoogleAccountSettings> SignIns { get; } = [];

    public int SignOuts { get; private set; }

    public Task<GoogleAccount> StartSignIn(GoogleAccountSettings configuration)
    {
        SignIns.Add(new GoogleAccountSettings
        {
            WebAppClientId = configuration.WebAppClientId,
            AskForIdToken = configuration.AskForIdToken,
            AskForEmail = configuration.AskForEmail,
            RefreshTokensEachTime = configuration.RefreshTokensEachTime,
            ThroughGamesService = configuration.ThroughGamesService,
        });
        _pending = new TaskCompletionSource<GoogleAccount>();
        return _pending.Task;
    }

    public void SignOutOfAccount() => SignOuts++;

    public void Forget() => _pending = null;

    /// <summary>Ends the pending sign-in from a thread-pool thread and waits until it has ended.</summary>
    public void End(Action<TaskCompletionSource<GoogleAccount>> ending)
    {
        var pending = _pending ?? throw new InvalidOperationException("no sign-in is pending");
        _pending = null;
        Task.Run(() => ending(pending)).GetAwaiter().GetResult();
    }
}
