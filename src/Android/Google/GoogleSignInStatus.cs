namespace GameHost.Android.Google;

/// <summary>Why a sign-in failed.</summary>
public enum GoogleSignInStatus
{
    DeveloperError,
    InternalError,
    NetworkError,
    InvalidAccount,
    SignInRequired,
    Interrupted,
    Timeout,
    Unavailable,
}
