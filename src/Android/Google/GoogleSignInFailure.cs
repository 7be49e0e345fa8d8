namespace GameHost.Android.Google;

/// <summary>A sign-in that failed for a known reason.</summary>
public sealed class GoogleSignInFailure(GoogleFailureReason reason, string message) : Exception(message)
{
    public GoogleFailureReason Reason { get; } = reason;
}
