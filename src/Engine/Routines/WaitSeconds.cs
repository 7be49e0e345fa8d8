namespace GameHost.Engine;

/// <summary>Resumes a frame routine in the first frame at which the given scaled seconds have passed.</summary>
public sealed class WaitSeconds(float seconds) : RoutineWait
{
    public float Seconds { get; } = seconds;
}
