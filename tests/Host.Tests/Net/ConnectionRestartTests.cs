namespace GameHost.Host.Tests.Net;

/// <summary>A new connect attempt while steps of the one before it still run on other threads.</summary>
[Collection(MainThreadQueueCollection.Name)]
public sealed class ConnectionRestartTests : SessionFixture
{
    /// <summary>How long the old close holds back its notification when nothing lets it go on earlier.</summary>
    private static readonly TimeSpan HeldBack = TimeSpan.FromMilliseconds(300);

    [Fact]
    public void A_close_still_telling_the_session_ends_before_a_shutdown_lets_the_next_connect_begin()
    {
        Session.ConnectServer("127.0.0.1", Server.Port);
        var peer = Server.Accept();
        Assert.True(Session.Connected.Wait(Timing.Patience));
        Session.Connected.Reset();
        using var closing = new ManualResetEventSlim();
        var mainThread = Environment.CurrentManagedThreadId;
        Session.BeforeDisconnected = () =>
        {
            if (Environment.CurrentManagedThreadId == mainThread) return;
            closing.Set();
            // Goes on once the next attempt is connected, if it can connect meanwhile.
            Session.Connected.Wait(HeldBack);
        };

        peer.Dispose();
        Assert.True(closing.Wait(Timing.Patience), "the peer's close reached the session");
        Session.ShutdownSession();
        Session.ConnectServer("127.0.0.1", Server.Port);
        Server.Accept();
        Assert.True(Session.Connected.Wait(Timing.Patience));
        Timing.WaitFor(() => Session.Disconnects == 1, "the old close to finish");

        Assert.True(Session.IsRunning());
    }
}
