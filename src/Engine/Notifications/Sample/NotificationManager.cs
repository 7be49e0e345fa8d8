/*
 * Schedule puts each notification in the pending list and, depending on the mode, hands it to the
 * platform at once or leaves it for the next pause. Pausing hands over what is still queued and
 * then saves the list; Update has the platform show what is due and drops the same entries here.
 * Initialize must come first, since Schedule throws without a platform, while Update and the pause
 * handler do nothing.
 */
namespace GameHost.Engine.Notifications.Sample;

/// <summary>
/// The game's notifications manager: schedules notifications on a platform now or, by <see cref="Mode"/>, when the
/// app is paused; drops past ones; shows due ones each frame. With a store, what is still pending when the app is
/// paused is saved, and scheduled again by the next initialisation.
/// </summary>
public sealed class NotificationManager : LifecycleBehaviour
{
    private readonly List<ScheduledNotification> _pending = [];
    private int _nextId = 1;

    public NotificationManagerMode Mode = NotificationManagerMode.Immediate;

    public NotificationPlatform? Platform { get; private set; }

    public bool Initialized => Platform is not null;

    public IReadOnlyList<ScheduledNotification> Pending => _pending;

    private NotificationStore? _store;
    private readonly WriteFailureLog _storeFailures = new("Pending notifications are stored again");

    public void Initialize(NotificationPlatform platform, NotificationStore? store = null)
    {
        ArgumentNullException.ThrowIfNull(platform);
        if (Initialized) throw new InvalidOperationException("The notification manager is already initialised");
        // Set before the stored notifications are restored, because Schedule needs the platform.
        Platform = platform;
        _store = store;
        // Entries whose time passed while the app was closed are skipped, as Schedule would throw
        // on them.
        foreach (var stored in store?.Load() ?? [])
            if (stored.deliveryTime > DateTime.Now) Schedule(stored);
    }

    /// <summary>Schedules <paramref name="notification"/> (an id is given to one without); a time in the past is refused.</summary>
    public ScheduledNotification Schedule(LocalNotification notification)
    {
        var platform = Platform ?? throw new InvalidOperationException("Initialize the notification manager before scheduling");
        if (notification.deliveryTime <= DateTime.Now)
            throw new ArgumentException($"The delivery time {notification.deliveryTime:O} has passed", nameof(notification));
        // An id of 0 means none was given; the new id is written into the caller's object, so it
        // can be passed to Cancel later.
        if (notification.id == 0) notification.id = _nextId++;
        var scheduled = new ScheduledNotification(notification);
        // Scheduling an id again replaces its pending entry, so moving a notification to a new
        // time leaves one entry.
        _pending.RemoveAll(p => p.Notification.id == notification.id);
        _pending.Add(scheduled);
        if (Mode == NotificationManagerMode.Immediate) HandOver(platform, scheduled);
        return scheduled;
    }

    public void Cancel(int id)
    {
        _pending.RemoveAll(p => p.Notification.id == id);
        Platform?.Cancel(id);
    }

    public void CancelAll()
    {
        _pending.Clear();
        Platform?.CancelAll();
    }

    protected override void Update()
    {
        if (Platform is null) return;
        // One reading of the clock serves both steps, so no entry is dropped here that the
        // platform still considers early.
        var now = DateTime.Now;
        Platform.ShowDue(now);
        // This includes queued entries not yet handed over, so a later pause does not pass on a
        // time already gone.
        _pending.RemoveAll(p => p.Notification.deliveryTime <= now);
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (Platform is null) return;
        if (pauseStatus)
        {
            foreach (var queued in _pending.Where(p => !p.HandedToPlatform)) HandOver(Platform, queued);
            SaveQuietly();
        }
        else if (Mode == NotificationManagerMode.QueueAndClearOnResume)
        {
            Platform.CancelAll();
            _pending.Clear();
        }
    }

    private void SaveQuietly()
    {
        if (_store is null) return;
        try
        {
            _store.Save(_pending.Select(p => p.Notification));
            _storeFailures.Succeeded();
        }
        catch (Exception failure) when (WriteFailureLog.IsDiskFailure(failure))
        {
            _storeFailures.Failed(() => Debug.LogWarning($"Pending notifications were not stored: {failure.Message}"));
        }
    }

    private static void HandOver(NotificationPlatform platform, ScheduledNotification scheduled)
    {
        platform.Schedule(scheduled.Notification);
        // Marked only after the platform call returns; if that throws, the entry still counts as
        // queued at the next pause.
        scheduled.HandedToPlatform = true;
    }
}
