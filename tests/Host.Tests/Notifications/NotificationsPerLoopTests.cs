/*
 * Checks that Instance belongs to an engine loop: a second engine yields another component, and
 * after it is disposed and the first engine steps, Instance returns the first one again.
 */
using GameHost.Host.Tests.Publisher;

namespace GameHost.Host.Tests.Notifications;

public sealed class NotificationsPerLoopTests
{
    [Fact]
    public void EachEngineLoopHasANotificationsComponentOfItsOwn()
    {
        using var first = new HeadlessEngine();
        var own = Quillon.Notifications.Notifications.Instance;

        using (new HeadlessEngine()) Assert.NotSame(own, Quillon.Notifications.Notifications.Instance);
        first.Host.Step(0.016f);

        Assert.Same(own, Quillon.Notifications.Notifications.Instance);
    }
}
