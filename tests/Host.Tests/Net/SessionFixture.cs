namespace GameHost.Host.Tests.Net;

/// <summary>
/// An engine, a loopback peer and a recording session, torn down in that order's reverse.
/// </summary>
public abstract class SessionFixture : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    private protected RawServer Server { get; } = new();

    private protected RecordingSession Session { get; } = new();

    private protected string LogText() => _engine.LogText();

    /// <summary>One engine frame of <paramref name="seconds"/>, then the session's frame.</summary>
    private protected void Step(float seconds)
    {
        _engine.Host.Step(seconds);
        Session.Frame();
    }

    public void Dispose()
    {
        Session.Dispose();
        Server.Dispose();
        _engine.Dispose();
    }
}
