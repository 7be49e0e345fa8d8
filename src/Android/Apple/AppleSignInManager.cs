namespace GameHost.Android.Apple;

/// <summary>
/// Runs Sign in with Apple logins. Each response of the platform, on whatever thread it comes, is handed to
/// <paramref name="post"/>, which runs it on the main thread; only then do the success and error callables run.
/// </summary>
public sealed class AppleSignInManager(ApplePayloadReader payloadReader, Action<Action> post)
{
    public void LogIn(AppleLoginRequest args, Action<IAppleSignInCredential> success, Action<AppleSignInError> error)
    {
        ArgumentNullException.ThrowIfNull(args);
        AppleSignInPlatform.Current.LogIn(args.Options, args.Nonce, args.State, payload => post(() =>
        {
            var (credential, failure) = payloadReader.Read(payload);
            if (credential is not null) success(credential);
            else error(failure!);
        }));
    }
}
