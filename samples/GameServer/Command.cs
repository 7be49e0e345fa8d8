namespace GameHost.GameServer;

/// <summary>The first byte of a packet. Packets of any other kind are echoed back unchanged.</summary>
public enum Command : byte
{
    Echo = 1,
    Login = 2,
    ServerTime = 3,
    Bid = 4,
}
