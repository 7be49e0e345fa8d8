using GameHost.Engine;

namespace GameHost.Android.Apple;

/// <summary>
/// The platform's side of Sign in with Apple: whether it is offered, and the login itself, which answers with
/// one response payload on a thread of its own. Neither Android nor the desktop offers it.
/// </summary>
public abstract class AppleSignInPlatform
{
    /// <summary>The platform of the current engine loop: one that does not offer it unless another was installed there.</summary>
    public static AppleSignInPlatform Current => LoopInstalled<AppleSignInPlatform>.Current ?? Unsupported.Instance;

    /// <summary>Whether the platform the game runs on offers Sign in with Apple.</summary>
    public static bool IsOfferedHere => Current.IsOffered;

    public abstract bool IsOffered { get; }

    /// <summary>Makes <paramref name="platform"/> current in the current engine loop until the returned scope is disposed.</summary>
    public static IDisposable Install(AppleSignInPlatform platform) => LoopInstalled<AppleSignInPlatform>.Install(platform);

    /// <summary>Begins a login; <paramref name="respond"/> receives the response payload, on any thread.</summary>
    public abstract void LogIn(AppleSharedDetails options, string? nonce, string? state, Action<string> respond);

    private sealed class Unsupported : AppleSignInPlatform
    {
        public static Unsupported Instance { get; } = new();

        public override bool IsOffered => false;

        public override void LogIn(AppleSharedDetails options, string? nonce, string? state, Action<string> respond) =>
            respond(ApplePayloadReader.ErrorPayload(AppleSignInErrorKind.NotAvailable, "Sign in with Apple is not available on this platform"));
    }
}
