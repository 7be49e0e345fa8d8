namespace GameHost.Engine.Notifications.Sample;

/// <summary>A notification the manager holds until its time, with whether the platform has it yet.</summary>
public sealed class ScheduledNotification(LocalNotification notification)
{
    public LocalNotification Notification { get; } = notification;

    /// <summary>Whether the platform has been given the notification; queued ones have not.</summary>
    public bool HandedToPlatform { get; internal set; }
}
