namespace GameHost.Engine;

/// <summary>Resumes a frame routine in the first frame at which the given scaled seconds have passed.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}
