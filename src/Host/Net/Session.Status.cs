namespace Corvan.Common.Network;

public partial class Session
{
    public enum Status
    {
        None = 0,
        Idle = 1,
        Connecting = 2,
        Running = 3,
        Disable = 4,
    }
}
