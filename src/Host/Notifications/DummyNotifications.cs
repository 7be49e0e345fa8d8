namespace Quillon.Notifications;

/// <summary>Notifications where there are none: permission is granted at once, they count as enabled, the rest does nothing.</summary>
public sealed class DummyNotifications : INotifications
{
    public void RequestAuthorization(Action<bool> callback) => callback(true);

    public void ScheduleLocalNotification(string body, long expectShowAfterSeconds, string? tag = null, string? title = null,
        bool cancelPrevious = true, bool canShowInForeground = false)
    {
    }

    public void SetIsPaidUser() { }

    public void Cancel(string tag) { }

    public void CancelAll() { }

    public bool IsNotificationEnabled() => true;

    public void OpenNotificationSettings() { }
}
