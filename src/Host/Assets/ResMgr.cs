namespace GameHost;

/// <summary>A process-wide resource object; nothing uses it.</summary>
public class ResMgr
{
    public static ResMgr Instance { get; } = new();
}
