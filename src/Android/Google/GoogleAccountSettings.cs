namespace GameHost.Android.Google;

/// <summary>The options a Google sign-in asks for; every option starts off or empty.</summary>
public sealed class GoogleAccountSettings
{
    /// <summary>The OAuth client id of the game's web client, which the ID token is issued for.</summary>
    public string? WebAppClientId;

    public bool AskForIdToken;

    public bool AskForEmail;

    /// <summary>Refresh the tokens at each sign-in instead of reusing cached ones.</summary>
    public bool RefreshTokensEachTime;

    /// <summary>Sign in through the games service instead of a plain Google account.</summary>
    public bool ThroughGamesService;
}
