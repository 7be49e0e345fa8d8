namespace GameHost.Engine;

/// <summary>A value a frame routine yields to be resumed by the engine under a condition.</summary>
public abstract class RoutineWait
{
}
