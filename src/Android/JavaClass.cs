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

    public void InvokeStatic(string methodName, params object?[] arguments) => Call(methodName, typeof(void), arguments);

    /// <summary>A static method with a result of type <typeparamref name="T"/> (a Java primitive, text or <see cref="JavaObject"/>).</summary>
    public T InvokeStatic<T>(string methodName, params object?[] arguments)
    {
        JavaValues.CheckResultType(typeof(T));
        return JavaValues.FromJava<T>(Runtime, Call(methodName, typeof(T), arguments));
    }

    public T ReadStatic<T>(string fieldName)
    {
        JavaValues.CheckResultType(typeof(T));
        return JavaValues.FromJava<T>(Runtime, Runtime.ReadField(Target, fieldName, typeof(T)));
    }

    public void WriteStatic(string fieldName, object? value) => Runtime.WriteField(Target, fieldName, JavaValues.ToJava(Runtime, value));

    private JavaTarget Target => new(Value, IsClass: true);

    private object? Call(string methodName, Type resultType, object?[]? arguments) =>
        Runtime.Call(Target, methodName, resultType, JavaValues.ToJava(Runtime, arguments));

    private static string Checked(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        return className;
    }
}
