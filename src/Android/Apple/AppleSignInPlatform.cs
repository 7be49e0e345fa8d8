namespace GameHost.Android.Apple;

/// <summary>
/// The platform's side of Sign in with Apple: whether it is offered, and the login itself, which answers with
/// one response payload on a thread of its own. Neither Android nor the desktop offers it.
/// </summary>
public abstract class AppleSignInPlatform
{
    private static AppleSignInPlatform s_current = Unsupported.Instance;

    public static AppleSignInPlatform Current => Volatile.Read(ref s_current);

    /// <summary>Whether the platform the game runs on offers Sign in with Apple.</summary>
    public static bool IsOfferedHere => Current.IsOffered;

    public abstract bool IsOffered { get; }

    /// <summary>Makes <paramref name="platform"/> current until the returned scope is disposed.</summary>
    public static IDisposable Install(AppleSignInPlatform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        var previous = Interlocked.Exchange(ref s_current, platform);
        return new Restore(previous);
    }

    /// <summary>Begins a login; <paramref name="respond"/> receives the response payload, on any thread.</summary>
    public abstract void LogIn(AppleSharedDetails options, string? nonce, string? state, Action<string> respond);

    private sealed class Unsupported : AppleSignInPlatform
    {
        public static Unsupported Instance { get; } = new();

        public override bool IsOffered => false;

        public override void LogIn(AppleSharedDetails options, string? nonce, string? state, Action<string> respond) =>
            respond(ApplePayloadReader.ErrorPayload(AppleSignInErrorKind.NotAvailable, "Sign in with Apple is not available on this platform"));
    }

    private sealed class Restore(AppleSignInPlatform previous) : IDisposable
    {
        private int _done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0) Volatile.Write(ref s_current, previous);
        }
    }
}
