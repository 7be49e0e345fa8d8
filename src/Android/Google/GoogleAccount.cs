namespace GameHost.Android.Google;

/// <summary>The account a sign-in ended with; the e-mail and the ID token are present only when asked for.</summary>
public sealed record GoogleAccount(string? Name, string? AccountId, string? EmailAddress, string? IdentityToken);
