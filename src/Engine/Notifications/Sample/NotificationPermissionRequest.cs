namespace GameHost.Engine.Notifications.Sample;

/// <summary>A request for the user's permission to show notifications, and its state.</summary>
public sealed class NotificationPermissionRequest
{
    public enum State
    {
        Pending = 0,
        Granted = 1,
        Denied = 2,
    }

    public State Status { get; private set; } = State.Pending;

    public void Answer(bool granted) => Status = granted ? State.Granted : State.Denied;
}
