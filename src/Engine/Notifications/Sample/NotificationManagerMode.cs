namespace GameHost.Engine.Notifications.Sample;

/// <summary>When the manager hands scheduled notifications to the platform.</summary>
public enum NotificationManagerMode
{
    /// <summary>Each notification goes to the platform when it is scheduled.</summary>
    Immediate = 0,

    /// <summary>Notifications wait in the manager and go to the platform when the app is paused.</summary>
    QueueUntilPause = 1,

    /// <summary>As <see cref="QueueUntilPause"/>; when the app comes back, the platform's notifications are cleared.</summary>
    QueueAndClearOnResume = 2,
}
