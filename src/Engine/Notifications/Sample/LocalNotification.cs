namespace GameHost.Engine.Notifications.Sample;

/// <summary>A notification to show at a time: its texts, channel and an optional number badge.</summary>
public sealed class LocalNotification
{
    public int id;
    public string title = "";
    public string body = "";
    public string channel = "default";
    public int? badge;
    public DateTime deliveryTime;
}
