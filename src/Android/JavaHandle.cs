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

    /// <summary>Whether the members reached through this handle are a class's static ones.</summary>
    private protected abstract bool IsClass { get; }

    private JavaTarget Target => new(Value, IsClass);

    private protected void CallMethod(string methodName, object?[]? arguments) =>
        Runtime.Call(Target, methodName, typeof(void), JavaValues.ToJava(Runtime, arguments));

    private protected T CallMethod<T>(string methodName, object?[]? arguments)
    {
        JavaValues.CheckResultType(typeof(T));
        return JavaValues.FromJava<T>(Runtime, Runtime.Call(Target, methodName, typeof(T), JavaValues.ToJava(Runtime, arguments)));
    }

    private protected T ReadField<T>(string fieldName)
    {
        JavaValues.CheckResultType(typeof(T));
        return JavaValues.FromJava<T>(Runtime, Runtime.ReadField(Target, fieldName, typeof(T)));
    }

    private protected void WriteField(string fieldName, object? value) => Runtime.WriteField(Target, fieldName, JavaValues.ToJava(Runtime, value));

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _released, 1) == 0) Runtime.HandleReleased();
    }
}
