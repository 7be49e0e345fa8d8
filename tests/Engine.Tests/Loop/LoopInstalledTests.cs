/*
 * Checks that a value installed through LoopInstalled is seen only in its own loop, and only until
 * the scope returned by Install is disposed.
 */
namespace GameHost.Engine.Tests.Loop;

public sealed class LoopInstalledTests
{
    private sealed class Stand;

    [Fact]
    public void AnInstalledValueIsCurrentInItsLoopOnlyAndGoesWithItsScope()
    {
        using var first = TestEngine.Start();
        var installed = new Stand();
        var scope = LoopInstalled<Stand>.Install(installed);
        Assert.Same(installed, LoopInstalled<Stand>.Current);

        using (TestEngine.Start()) Assert.Null(LoopInstalled<Stand>.Current);
        // The outer loop gets a frame after the inner engine is gone, before its value is read
        // again.
        first.Host.Step(0.016f);
        Assert.Same(installed, LoopInstalled<Stand>.Current);

        scope.Dispose();
        Assert.Null(LoopInstalled<Stand>.Current);
    }
}
