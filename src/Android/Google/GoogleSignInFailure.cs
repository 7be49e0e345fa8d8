namespace GameHost.Android.Google;

/// <summary>A sign-in that failed for a known reason.</summary>
public sealed class GoogleSignInFailure(GoogleSignInStatus status, string message) : Exception(message)
{
    public GoogleSignInStatus Status { get; } = status;
}
