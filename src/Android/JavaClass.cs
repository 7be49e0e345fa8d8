namespace GameHost.Android;

/// <summary>A Java class opened by its full name (dots, "$" for nested classes): static methods and fields.</summary>
public sealed class JavaClass : JavaHandle
{
    /// <summary>Opens the class in the current runtime; fails when the class does not exist or there is no Java.</summary>
    public JavaClass(string className) : this(JavaRuntime.Current, className) { }

    private JavaClass(JavaRuntime runtime, string className) : base(runtime, runtime.OpenClass(Checked(className)))
    {
        Name = className;
    }

    public string Name { get; }

    private protected override bool IsClass => true;

    public void InvokeStatic(string methodName, params object?[] arguments) => CallMethod(methodName, arguments);

    /// <summary>A static method with a result of type <typeparamref name="T"/> (a Java primitive, text or <see cref="JavaObject"/>).</summary>
    public T InvokeStatic<T>(string methodName, params object?[] arguments) => CallMethod<T>(methodName, arguments);

    public T ReadStatic<T>(string fieldName) => ReadField<T>(fieldName);

    public void WriteStatic(string fieldName, object? value) => WriteField(fieldName, value);

    private static string Checked(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        return className;
    }
}
