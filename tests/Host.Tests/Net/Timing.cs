namespace GameHost.Host.Tests.Net;

internal static class Timing
{
    /// <summary>How long a test waits for anything that real I/O does.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    public static void WaitFor(Func<bool> condition, string what) => Assert.True(SpinWait.SpinUntil(condition, Patience), $"timed out waiting for {what}");
}
