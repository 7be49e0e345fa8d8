namespace GameHost.Android;

/// <summary>
/// An open reference to a Java class or object. Disposing it releases it (once); a released handle
/// can no longer be used.
/// </summary>
public abstract class JavaHandle : IDisposable
{
    private readonly object _value;
    private int _released;

    private protected JavaHandle(JavaRuntime runtime, object value)
    {
        Runtime = runtime;
        _value = value;
        runtime.HandleOpened();
    }

    public bool IsReleased => Volatile.Read(ref _released) != 0;

    internal JavaRuntime Runtime { get; }

    internal object Value => IsReleased ? throw new ObjectDisposedException(GetType().Name, "The Java handle was released") : _value;

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _released, 1) == 0) Runtime.HandleReleased();
    }
}
