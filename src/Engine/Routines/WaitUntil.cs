namespace GameHost.Engine;

/// <summary>Resumes a frame routine once the condition holds.</summary>
public sealed class WaitUntil(Func<bool> predicate) : CustomYieldInstruction
{
    public override bool keepWaiting => !predicate();
}
