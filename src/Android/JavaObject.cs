namespace GameHost.Android;

/// <summary>A Java object: instance methods and fields, and a JNI global reference for the raw call path.</summary>
public sealed class JavaObject : JavaHandle
{
    internal JavaObject(JavaRuntime runtime, object value) : base(runtime, value) { }

    /// <summary>Makes an object with the constructor of <paramref name="className"/> that takes these arguments.</summary>
    public static JavaObject Create(string className, params object?[] arguments)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        var runtime = JavaRuntime.Current;
        return new JavaObject(runtime, runtime.Construct(className, JavaValues.ToJava(runtime, arguments)));
    }

    public string ClassName => Runtime.ClassNameOf(Value);

    private protected override bool IsClass => false;

    public void Invoke(string methodName, params object?[] arguments) => CallMethod(methodName, arguments);

    /// <summary>An instance method with a result of type <typeparamref name="T"/> (a Java primitive, text or <see cref="JavaObject"/>).</summary>
    public T Invoke<T>(string methodName, params object?[] arguments) => CallMethod<T>(methodName, arguments);

    public T Read<T>(string fieldName) => ReadField<T>(fieldName);

    public void Write(string fieldName, object? value) => WriteField(fieldName, value);

    /// <summary>A JNI global reference to this object, valid until it is released, independent of this handle.</summary>
    public JniGlobalRef TakeGlobalReference() => new(Runtime, Value);
}
