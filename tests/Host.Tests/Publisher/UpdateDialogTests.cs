/*
 * Checks the order of calls that an update check makes on the simulated Java service: init with
 * the channel, then checkAndShow. The host records the calls as text and counts open Java handles,
 * so each test compares both after running the check.
 */
using GameHost.Android;
using GameHost.Engine;
using Quillon.Sdk.QuillonUpdate.Runtime;

namespace GameHost.Host.Tests.Publisher;

public sealed class UpdateDialogTests
{
    [Fact]
    public void EveryCheckInitialisesTheServiceWithTheChannelFirst()
    {
        using var host = new PublisherHost();

        QuillonUpdate.CheckAndShow();
        QuillonUpdate.CheckAndShow();

        Assert.Equal(["init(google_play)", "checkAndShow", "init(google_play)", "checkAndShow"], host.Update.Calls);
        // Two checks leave the same single handle as the failing check below, so handles do not
        // pile up per check.
        Assert.Equal(1, host.Java!.OpenHandles);
    }

    [Fact]
    public void WithoutTheCallableSdkTheChannelIsEmpty()
    {
        using var host = new PublisherHost(RuntimePlatform.LinuxPlayer);

        QuillonUpdate.CheckAndShow();

        // With an empty channel both steps still run.
        Assert.Equal(["init()", "checkAndShow"], host.Update.Calls);
        Assert.Equal(0, host.Java!.OpenHandles);
    }

    [Fact]
    public void JavaFailureReachesTheCallerAndStopsTheSteps()
    {
        using var host = new PublisherHost();
        host.Update.InitFails = true;

        var failure = Assert.Throws<JavaException>(QuillonUpdate.CheckAndShow);

        // The message joins the Java class name and its text. The init call is recorded although
        // it throws, and checkAndShow does not follow.
        Assert.Equal("java.lang.IllegalStateException: no update service", failure.Message);
        Assert.Equal(["init(google_play)"], host.Update.Calls);
        Assert.Equal(1, host.Java!.OpenHandles);
    }
}
