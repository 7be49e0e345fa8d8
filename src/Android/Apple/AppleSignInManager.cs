using System.Collections.Concurrent;

namespace GameHost.Android.Apple;

/// <summary>
/// Runs Sign in with Apple logins. The platform's responses wait in an inbox; the success and error callables
/// run only inside <see cref="Update"/>, which the game calls every frame on the main thread.
/// </summary>
public sealed class AppleSignInManager(ApplePayloadReader payloadReader)
{
    private readonly ConcurrentQueue<Action> _inbox = new();

    public void LogIn(AppleLoginRequest args, Action<IAppleSignInCredential> success, Action<AppleSignInError> error)
    {
        ArgumentNullException.ThrowIfNull(args);
        AppleSignInPlatform.Current.LogIn(args.Options, args.Nonce, args.State, payload => _inbox.Enqueue(() =>
        {
            var (credential, failure) = payloadReader.Read(payload);
            if (credential is not null) success(credential);
            else error(failure!);
        }));
    }

    /// <summary>Runs the callables of the responses that have arrived.</summary>
    public void Pump()
    {
        while (_inbox.TryDequeue(out var answer)) answer();
    }
}
