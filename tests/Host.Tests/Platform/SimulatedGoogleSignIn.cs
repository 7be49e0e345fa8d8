using GameHost.Android.Google;

namespace GameHost.Host.Tests.Platform;

/// <summary>
/// Google sign-in that ends each sign-in when the test says, on a thread-pool thread, as the plugin's task does.
/// It keeps a copy of the configuration each sign-in saw.
/// </summary>
internal sealed class SimulatedGoogleSignIn : IGoogleSignInService
{
    private TaskCompletionSource<GoogleUser>? _pending;

    public List<GoogleSignInConfiguration> SignIns { get; } = [];

    public int SignOuts { get; private set; }

    public Task<GoogleUser> SignIn(GoogleSignInConfiguration configuration)
    {
        SignIns.Add(new GoogleSignInConfiguration
        {
            WebClientId = configuration.WebClientId,
            RequestIdToken = configuration.RequestIdToken,
            RequestEmail = configuration.RequestEmail,
            ForceTokenRefresh = configuration.ForceTokenRefresh,
            UseGameSignIn = configuration.UseGameSignIn,
        });
        _pending = new TaskCompletionSource<GoogleUser>();
        return _pending.Task;
    }

    public void SignOut() => SignOuts++;

    public void Forget() => _pending = null;

    /// <summary>Ends the pending sign-in from a thread-pool thread and waits until it has ended.</summary>
    public void End(Action<TaskCompletionSource<GoogleUser>> ending)
    {
        var pending = _pending ?? throw new InvalidOperationException("no sign-in is pending");
        _pending = null;
        Task.Run(() => ending(pending)).GetAwaiter().GetResult();
    }
}
