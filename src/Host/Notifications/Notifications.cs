using System.Collections;
using GameHost;
using GameHost.Engine;

namespace Quillon.Notifications;

/// <summary>
/// The process's local-notifications component: it hands every operation to the implementation chosen when it is
/// made (the publisher's Java class on Android; none in the editor or where there is no Java bridge) and gives
/// the permission answer back one frame later, on the main thread.
/// </summary>
public sealed class Notifications : LifecycleBehaviour
{
    private const string ObjectName = "Notifications";
    // The component of the current engine loop.
    private static Notifications? _instance { get => HostContext.Current.Notifications; set => HostContext.Current.Notifications = value; }

    private readonly INotifications _impl = Application.isEditor || Application.platform != RuntimePlatform.Android
        ? new DummyNotifications()
        : new AndroidNotifications();

    public static Notifications Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false }) return _instance;
            return new GameObject(ObjectName).AddComponent<Notifications>();
        }
    }

    /// <summary>Asks for permission; <paramref name="callback"/> gets the answer at least one frame after it arrives.</summary>
    public void RequestAuthorization(Action<bool> callback) =>
        _impl.RequestAuthorization(answer => StartRoutine(WrapCallback(answer, callback)));

    public void ScheduleLocalNotification(string content, long expectShowAfterSeconds, string? tag = null, string? title = null,
        bool cancelPrevious = true, bool canShowInForeground = false) =>
        _impl.ScheduleLocalNotification(content, expectShowAfterSeconds, tag, title, cancelPrevious, canShowInForeground);

    public void SetIsPaidUser() => _impl.SetIsPaidUser();

    public void Cancel(string tag) => _impl.Cancel(tag);

    public void CancelAll() => _impl.CancelAll();

    public bool IsNotificationEnabled() => _impl.IsNotificationEnabled();

    public void OpenNotificationSettings() => _impl.OpenNotificationSettings();

    protected override void Awake()
    {
        if (_instance is not { IsDestroyed: false }) _instance = this;
        else if (_instance != this) Destroy(gameObject);
        KeepAcrossSceneLoads(gameObject);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
        (_impl as IDisposable)?.Dispose();
    }

    private static IEnumerator WrapCallback(bool answer, Action<bool> callback)
    {
        yield return null;
        callback(answer);
    }
}
