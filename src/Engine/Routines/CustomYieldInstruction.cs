using System.Collections;

namespace GameHost.Engine;

/// <summary>A wait that the engine checks once a frame; the routine goes on once it stops waiting.</summary>
public abstract class CustomYieldInstruction : IEnumerator
{
    public abstract bool keepWaiting { get; }

    public object? Current => null;

    public bool MoveNext() => keepWaiting;

    public virtual void Reset() { }
}
