namespace GameHost.Android;

/// <summary>Turns bridge values into what the runtime passes to Java, and Java results into bridge values.</summary>
internal static class JavaValues
{
    private static readonly HashSet<Type> ResultTypes =
    [
        typeof(bool), typeof(sbyte), typeof(char), typeof(short), typeof(int), typeof(long),
        typeof(float), typeof(double), typeof(string), typeof(JavaObject),
    ];

    public static object?[] ToJava(JavaRuntime runtime, object?[]? arguments)
    {
        if (arguments is null || arguments.Length == 0) return [];
        var converted = new object?[arguments.Length];
        for (var i = 0; i < arguments.Length; i++) converted[i] = ToJava(runtime, arguments[i]);
        return converted;
    }

    public static object? ToJava(JavaRuntime runtime, object? value) => value switch
    {
        null => null,
        JavaHandle handle when handle.Runtime != runtime => throw new ArgumentException("The Java handle belongs to another Java runtime"),
        JavaHandle handle => handle.Value,
        JavaInterfaceProxy => value,
        _ when ResultTypes.Contains(value.GetType()) => value,
        _ => throw new ArgumentException($"A {value.GetType().Name} cannot be passed to Java"),
    };

    public static void CheckResultType(Type type)
    {
        if (!ResultTypes.Contains(type)) throw new ArgumentException($"{type.Name} is not a Java result type");
    }

    /// <summary>A Java result as <typeparamref name="T"/>; a Java object comes back as a new handle, which the caller releases.</summary>
    public static T FromJava<T>(JavaRuntime runtime, object? raw)
    {
        if (typeof(T) == typeof(JavaObject)) return raw is null ? default! : (T)(object)new JavaObject(runtime, raw);
        return (T)raw!;
    }
}
