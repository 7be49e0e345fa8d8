using GameHost.Android.Apple;

namespace GameHost.Host.Tests.Platform;

/// <summary>A platform that offers Sign in with Apple and answers each login from a thread of its own when the test says.</summary>
internal sealed class SimulatedAppleSignIn : AppleSignInPlatform
{
    private readonly Queue<Action<string>> _pending = new();

    public List<(AppleSharedDetails Options, string? Nonce, string? State)> Logins { get; } = [];

    public override bool IsOffered => true;

    public override void LogIn(AppleSharedDetails options, string? nonce, string? state, Action<string> respond)
    {
        Logins.Add((options, nonce, state));
        _pending.Enqueue(respond);
    }

    public void Forget() => _pending.Clear();

    /// <summary>Answers the oldest login with <paramref name="payload"/> from another thread, and waits until it has.</summary>
    public void Respond(string payload)
    {
        var respond = _pending.Dequeue();
        var answering = new Thread(() => respond(payload)) { Name = "Apple sign-in" };
        answering.Start();
        answering.Join();
    }
}
