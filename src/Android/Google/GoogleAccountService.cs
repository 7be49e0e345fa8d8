namespace GameHost.Android.Google;

/// <summary>
/// The platform's side of Google sign-in. The sign-in task may end on any thread: with a user, cancelled,
/// or faulted (a <see cref="GoogleSignInFailure"/> for a known reason).
/// </summary>
public interface IGoogleAccountService
{
    Task<GoogleAccount> StartSignIn(GoogleAccountSettings configuration);

    void SignOutOfAccount();
}

/// <summary>The desktop has no Google accounts: every sign-in fails as unavailable, a sign-out does nothing.</summary>
internal sealed class DesktopGoogleAccountService : IGoogleAccountService
{
    public static DesktopGoogleAccountService Instance { get; } = new();

    public Task<GoogleAccount> StartSignIn(GoogleAccountSettings configuration) =>
        Task.FromException<GoogleAccount>(new GoogleSignInFailure(GoogleFailureReason.NotOffered, "Google sign-in is not available on this platform"));

    public void SignOutOfAccount()
    {
    }
}
