namespace GameHost.Android.Google;

/// <summary>
/// The platform's side of Google sign-in. The sign-in task may end on any thread: with a user, cancelled,
/// or faulted (a <see cref="GoogleSignInFailure"/> for a known reason).
/// </summary>
public interface IGoogleSignInService
{
    Task<GoogleUser> SignIn(GoogleSignInConfiguration configuration);

    void SignOut();
}

/// <summary>The desktop has no Google accounts: every sign-in fails as unavailable, a sign-out does nothing.</summary>
internal sealed class DesktopGoogleSignInService : IGoogleSignInService
{
    public static DesktopGoogleSignInService Instance { get; } = new();

    public Task<GoogleUser> SignIn(GoogleSignInConfiguration configuration) =>
        Task.FromException<GoogleUser>(new GoogleSignInFailure(GoogleSignInStatus.Unavailable, "Google sign-in is not available on this platform"));

    public void SignOut()
    {
    }
}
