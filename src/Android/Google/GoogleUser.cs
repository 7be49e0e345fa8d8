namespace GameHost.Android.Google;

/// <summary>The account a sign-in ended with; the e-mail and the ID token are present only when asked for.</summary>
public sealed record GoogleUser(string? DisplayName, string? UserId, string? Email, string? IdToken);
