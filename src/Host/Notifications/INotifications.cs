/*
 * Callers reach an implementation through the Notifications component, which picks one when it is
 * made and forwards to it by hand, so a member added here needs a forwarding method there too.
 */
namespace Quillon.Notifications;

/// <summary>Where local notifications are requested, scheduled and cancelled.</summary>
public interface INotifications
{
    void RequestAuthorization(Action<bool> callback);

    void ScheduleLocalNotification(string body, long expectShowAfterSeconds, string? tag = null, string? title = null,
        bool cancelPrevious = true, bool canShowInForeground = false);

    void SetIsPaidUser();

    void Cancel(string tag);

    void CancelAll();

    bool IsNotificationEnabled();

    void OpenNotificationSettings();
}
