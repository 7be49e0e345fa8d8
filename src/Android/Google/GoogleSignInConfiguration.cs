namespace GameHost.Android.Google;

/// <summary>The options a Google sign-in asks for; every option starts off or empty.</summary>
public sealed class GoogleSignInConfiguration
{
    /// <summary>The OAuth client id of the game's web client, which the ID token is issued for.</summary>
    public string? WebClientId;

    public bool RequestIdToken;

    public bool RequestEmail;

    /// <summary>Refresh the tokens at each sign-in instead of reusing cached ones.</summary>
    public bool ForceTokenRefresh;

    /// <summary>Sign in through the games service instead of a plain Google account.</summary>
    public bool UseGameSignIn;
}
