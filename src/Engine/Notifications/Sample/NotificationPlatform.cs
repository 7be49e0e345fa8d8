namespace GameHost.Engine.Notifications.Sample;

/// <summary>
/// Where notifications are shown. This desktop platform keeps them in memory and shows a due one by raising
/// <see cref="Shown"/>; permission is granted as soon as it is asked for.
/// </summary>
public class NotificationPlatform
{
    private readonly List<LocalNotification> _scheduled = [];

    /// <summary>The last permission request, or none before one was made.</summary>
    public NotificationPermissionRequest? PermissionRequest { get; private set; }

    public IReadOnlyList<LocalNotification> Scheduled => _scheduled;

    public event Action<LocalNotification>? Shown;

    public virtual NotificationPermissionRequest RequestPermission()
    {
        PermissionRequest = new NotificationPermissionRequest();
        PermissionRequest.Answer(granted: true);
        return PermissionRequest;
    }

    public virtual void Schedule(LocalNotification notification)
    {
        Cancel(notification.id);
        _scheduled.Add(notification);
    }

    public virtual void Cancel(int id) => _scheduled.RemoveAll(n => n.id == id);

    public virtual void CancelAll() => _scheduled.Clear();

    /// <summary>Shows, and forgets, every notification due at <paramref name="now"/>.</summary>
    public void ShowDue(DateTime now)
    {
        foreach (var due in _scheduled.Where(n => n.deliveryTime <= now).ToList())
        {
            _scheduled.Remove(due);
            Shown?.Invoke(due);
        }
    }
}
