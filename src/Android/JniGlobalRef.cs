namespace GameHost.Android;

/// <summary>
/// A JNI global reference to a Java object: the raw call path, with method ids looked up once by name
/// and signature and then called without any lookup. Disposing it releases the reference (once).
/// </summary>
public sealed class JniGlobalRef : IDisposable
{
    private readonly object _target;
    private int _released;

    internal JniGlobalRef(JavaRuntime runtime, object target)
    {
        Runtime = runtime;
        _target = target;
        runtime.GlobalReferenceTaken();
    }

    public bool IsReleased => Volatile.Read(ref _released) != 0;

    internal JavaRuntime Runtime { get; }

    private object Target => IsReleased ? throw new ObjectDisposedException(nameof(JniGlobalRef), "The global reference was released") : _target;

    /// <summary>The id of an instance method of the object's class, by name and JNI signature such as "(Ljava/lang/String;)V".</summary>
    public JniMethodId FindMethod(string methodName, string signature)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        ArgumentException.ThrowIfNullOrEmpty(signature);
        return Runtime.FindMethod(Target, methodName, signature);
    }

    /// <summary>Calls a void method through its id with an argument array made beforehand.</summary>
    public void CallVoid(JniMethodId method, JniArguments arguments)
    {
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(arguments);
        if (method.Runtime != Runtime || arguments.Runtime != Runtime) throw new ArgumentException("The method id or arguments belong to another Java runtime");
        Runtime.CallVoid(Target, method, arguments.Values);
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _released, 1) == 0) Runtime.GlobalReferenceReleased();
    }
}
