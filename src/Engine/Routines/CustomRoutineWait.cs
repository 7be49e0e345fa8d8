using System.Collections;

namespace GameHost.Engine;

/// <summary>A wait that the engine checks once a frame; the routine goes on once it stops waiting.</summary>
public abstract class CustomRoutineWait : IEnumerator
{
    public abstract bool stillWaiting { get; }

    public object? Current => null;

    public bool MoveNext() => stillWaiting;

    public virtual void Reset() { }
}
