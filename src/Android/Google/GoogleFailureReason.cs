/*
 * Classifies sign-in failures; the desktop account service fails each sign-in with NotOffered.
 */
namespace GameHost.Android.Google;

/// <summary>Why a sign-in failed.</summary>
public enum GoogleFailureReason
{
    AppMisconfigured,
    ServiceFailed,
    NetworkDown,
    AccountRejected,
    SignInNeeded,
    CutOff,
    TimedOut,
    NotOffered,
}
