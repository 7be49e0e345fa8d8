using GameHost.Android;

namespace Quillon.Notifications;

/// <summary>Notifications through the static methods of the publisher's Java class, whose handle it holds for its life.</summary>
public sealed class AndroidNotifications : INotifications, IDisposable
{
    private const string SdkClass = "com.quillon.notification.Notifications";
    private const string PostNotifications = "android.permission.POST_NOTIFICATIONS";
    private const int PermissionApiLevel = 33;

    private readonly JavaClass sdk = new(SdkClass);

    /// <summary>Below API level 33 the answer is whether notifications are enabled; from 33 on, the runtime permission's outcome.</summary>
    public void RequestAuthorization(Action<bool> callback)
    {
        if (AndroidBuild.ReadApiLevel() < PermissionApiLevel)
        {
            callback(sdk.InvokeStatic<bool>("areNotificationsEnabled"));
            return;
        }
        RuntimePermissions.Request(PostNotifications, (_, outcome) => callback(outcome == PermissionOutcome.Granted));
    }

    // The Java order puts the title second and the tag fifth.
    public void ScheduleLocalNotification(string body, long expectShowAfterSeconds, string? tag = null, string? title = null,
        bool cancelPrevious = true, bool canShowInForeground = false) =>
        sdk.InvokeStatic<int>("scheduleNotification", body, title ?? "", expectShowAfterSeconds, cancelPrevious, tag ?? "", canShowInForeground);

    public void SetIsPaidUser() => sdk.InvokeStatic("setIsPaidUser");

    public void Cancel(string tag) => sdk.InvokeStatic("cancel", tag);

    public void CancelAll() => sdk.InvokeStatic("cancelAll");

    public bool IsNotificationEnabled() => sdk.InvokeStatic<bool>("areNotificationsEnabled");

    public void OpenNotificationSettings()
    {
        using var current = CurrentActivity.Open();
        sdk.InvokeStatic("openAppNotificationSettings", current.Activity);
    }

    public void Dispose() => sdk.Dispose();
}
