/*
 * Checks how a NotificationManager component hands local notifications to a platform, holds them
 * back in queue mode, stores them on pause and refuses bad use. Each test has its own headless
 * engine, temp folder, platform and manager, and calls Initialize itself so that it can set a mode
 * or pass a store. Frames and pauses happen only when a test asks the host for them, while
 * delivery times are compared with the real clock.
 */
using GameHost.Engine.Notifications.Sample;

namespace GameHost.Engine.Tests.Notifications;

public sealed class NotificationManagerTests : IDisposable
{
    private readonly HeadlessEngine _engine = TestEngine.Start();
    private readonly TempFolder _folder = new("notifications-");
    private readonly NotificationPlatform _platform = new();
    /// <summary>
    /// Field initializers run from top to bottom, so the engine has been started before this one
    /// creates a game object.
    /// </summary>
    private readonly NotificationManager _manager = new GameObject("Notifications").AddComponent<NotificationManager>();

    public void Dispose()
    {
        _engine.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The delay may be negative, which gives a delivery time in the past; BadUseFailsClearly
    /// relies on that.
    /// </summary>
    private static LocalNotification In(TimeSpan delay, string title = "Lot sold") => new() { title = title, deliveryTime = DateTime.Now + delay };

    [Fact]
    public void ImmediateModeHandsNotificationsToThePlatformAndShowsThemWhenDue()
    {
        var shown = new List<string>();
        _platform.Shown += n => shown.Add(n.title);
        _manager.Initialize(_platform);

        var soon = _manager.Schedule(In(TimeSpan.FromMilliseconds(1), "soon"));
        _manager.Schedule(In(TimeSpan.FromHours(1), "later"));
        Assert.True(soon.HandedToPlatform);
        // Ids count up from 1 in scheduling order, and the notification due in an hour is handed
        // over as early as the other.
        Assert.Equal([1, 2], _platform.Scheduled.Select(n => n.id));

        // The 0.1 passed to Step does not move DateTime.Now, so the real delivery time must pass
        // before the frame that should show it.
        SpinUntil(() => DateTime.Now > soon.Notification.deliveryTime);
        _engine.Host.Step(0.1f);

        Assert.Equal(["soon"], shown);
        Assert.Equal(["later"], _manager.Pending.Select(p => p.Notification.title));
    }

    [Fact]
    public void QueuedNotificationsReachThePlatformOnPauseAndAreClearedOnResumeWhenAsked()
    {
        _manager.Mode = NotificationManagerMode.QueueAndClearOnResume;
        _manager.Initialize(_platform);
        var queued = _manager.Schedule(In(TimeSpan.FromHours(1)));
        // An ordinary frame must not flush the queue; only the pause below does.
        _engine.Host.Step(0.1f);
        Assert.False(queued.HandedToPlatform);
        Assert.Empty(_platform.Scheduled);

        _engine.Host.Pause(true);
        Assert.True(queued.HandedToPlatform);
        Assert.Single(_platform.Scheduled);

        _engine.Host.Pause(false);
        Assert.Empty(_platform.Scheduled);
        Assert.Empty(_manager.Pending);
    }

    [Fact]
    public void PendingNotificationsStoredOnPauseAreScheduledAgainByTheNextManager()
    {
        var store = new NotificationStore(Path.Combine(_folder.Path, "pending.json"));
        _manager.Initialize(_platform, store);
        _manager.Schedule(In(TimeSpan.FromHours(2), "auction opens"));
        _engine.Host.Pause(true);

        // The second manager gets a fresh platform, so the notification can reach it only through
        // the shared store.
        var next = new GameObject("Again").AddComponent<NotificationManager>();
        next.Initialize(new NotificationPlatform(), store);

        Assert.Equal(["auction opens"], next.Pending.Select(p => p.Notification.title));
    }

    [Fact]
    public void BadUseFailsClearly()
    {
        Assert.Throws<InvalidOperationException>(() => _manager.Schedule(In(TimeSpan.FromHours(1))));
        _manager.Initialize(_platform);
        Assert.Throws<ArgumentException>(() => _manager.Schedule(In(TimeSpan.FromHours(-1))));
        Assert.Throws<InvalidOperationException>(() => _manager.Initialize(_platform));

        // The text is JSON cut off in the middle; Load gives an empty result for it instead of
        // throwing.
        File.WriteAllText(Path.Combine(_folder.Path, "bad.json"), "[{");
        Assert.Empty(new NotificationStore(Path.Combine(_folder.Path, "bad.json")).Load());
    }

    [Fact]
    public void PermissionRequestStartsPendingAndOnTheDesktopIsGranted()
    {
        Assert.Null(_platform.PermissionRequest);
        Assert.Equal(NotificationPermissionRequest.State.Pending, new NotificationPermissionRequest().Status);

        Assert.Equal(NotificationPermissionRequest.State.Granted, _platform.RequestPermission().Status);
    }

    /// <summary>
    /// Spins without a timeout, so the condition has to come true by itself; the caller waits for
    /// about a millisecond.
    /// </summary>
    private static void SpinUntil(Func<bool> condition)
    {
        while (!condition()) Thread.SpinWait(100);
    }
}
