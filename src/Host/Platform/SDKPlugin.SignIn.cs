using GameHost.Android.Apple;
using GameHost.Android.Google;
using GameHost.Engine;

namespace GameHost;

/// <summary>Google sign-in and sign-out, and Sign in with Apple where the platform offers it.</summary>
public partial class SDKPlugin
{
    /// <summary>Signs in with Google; the result reaches <paramref name="callback"/> on the main thread, through the main-thread queue.</summary>
    public void GoogleLogin(Action<int, string>? callback)
    {
        ConfigureGoogleSignIn();
        GoogleAccountSignIn.Shared.StartSignIn().ContinueWith(task =>
        {
            var (code, text) = GoogleAnswer(task);
            MainThreadActionQueue.Add(() => callback?.Invoke(code, text));
        }, TaskScheduler.Default);
    }

    public void GoogleLogout()
    {
        Debug.Log("---[GoogleLogin]Calling SignOut");
        ConfigureGoogleSignIn();
        GoogleAccountSignIn.Shared.SignOutOfAccount();
    }

    /// <summary>Signs in with Apple; the result reaches <paramref name="callback"/> through the main-thread queue. On a platform without it nothing happens and no result ever comes.</summary>
    public void AppleLogin(Action<int, string>? callback)
    {
        if (!AppleSignInPlatform.IsOfferedHere) return;
        _appleAuthManager ??= new AppleSignInManager(new ApplePayloadReader(), MainThreadActionQueue.Add);
        _appleAuthManager.LogIn(new AppleLoginRequest(AppleSharedDetails.Email), credential =>
        {
            var email = (credential as AppleAccountCredential)?.EmailAddress;
            callback?.Invoke(0, credential.AccountId + "|" + email);
        }, error =>
        {
            Debug.Log("---[Tamvel]Sign in with Apple failed " + error.Code + " " + error.Text);
            callback?.Invoke(2, "Sign in with Apple+" + error.Code + " " + error.Text);
        });
    }

    // The bridge's one record is handed over before the shared instance is first asked for, by sign-in or sign-out
    // alike, so the plugin never refuses it later.
    private void ConfigureGoogleSignIn()
    {
        GoogleAccountSignIn.Settings = configuration;
        var current = GoogleAccountSignIn.Settings!;
        current.ThroughGamesService = false;
        current.AskForIdToken = true;
        current.RefreshTokensEachTime = true;
        current.AskForEmail = true;
    }

    private static (int Code, string Text) GoogleAnswer(Task<GoogleAccount> task)
    {
        if (task.IsFaulted)
        {
            return task.Exception!.InnerExceptions.FirstOrDefault() is GoogleSignInFailure failure
                ? (2, "Got Error: " + failure.Reason + " " + failure.Message)
                : (3, "Got Unexpected Exception?!?" + task.Exception);
        }
        if (task.IsCanceled) return (1, "Canceled");
        var user = task.Result;
        return (0, user.Name + "|" + user.AccountId + "|" + user.EmailAddress + "|" + user.IdentityToken);
    }
}
