namespace GameHost.Engine;

/// <summary>Resumes a frame routine once the condition holds.</summary>
public sealed class WaitUntilTrue(Func<bool> predicate) : CustomRoutineWait
{
    public override bool stillWaiting => !predicate();
}
