using System.Reflection;
using GameHost.Engine;

namespace GameHost.Android;

/// <summary>
/// A host object that implements a Java interface. Java calls its methods by name: a subclass declares
/// them with the interface's own method names and parameters (texts, Java primitives, <see cref="JavaObject"/>),
/// and they run on the Java thread that calls them.
/// </summary>
public abstract class JavaInterfaceProxy
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    protected JavaInterfaceProxy(string interfaceName)
    {
        ArgumentException.ThrowIfNullOrEmpty(interfaceName);
        InterfaceName = interfaceName;
    }

    /// <summary>The full name of the Java interface, "$" before a nested interface's name.</summary>
    public string InterfaceName { get; }

    /// <summary>
    /// The Java side's call of an interface method with Java values. Java objects among the arguments are
    /// open as handles for the call only. A failure inside the method is logged and Java gets no result;
    /// a method the proxy lacks fails as in Java.
    /// </summary>
    public object? CallFromJava(string methodName, params object?[] arguments)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        arguments ??= [];
        var method = Find(methodName, arguments)
            ?? throw new JavaException("java.lang.NoSuchMethodError", $"the proxy of {InterfaceName} has no method {methodName} for {arguments.Length} argument(s)");
        var runtime = JavaRuntime.Current;
        var parameters = method.GetParameters();
        var values = new object?[arguments.Length];
        var opened = new List<JavaObject>();
        try
        {
            for (var i = 0; i < arguments.Length; i++)
            {
                if (parameters[i].ParameterType == typeof(JavaObject) && arguments[i] is { } raw) opened.Add((JavaObject)(values[i] = new JavaObject(runtime, raw)));
                else values[i] = arguments[i];
            }
            var result = method.Invoke(this, values);
            return result is JavaHandle handle ? handle.Value : result;
        }
        catch (TargetInvocationException failure) when (failure.InnerException is { } inner)
        {
            Debug.LogException(inner);
            return null;
        }
        finally
        {
            foreach (var handle in opened) handle.Dispose();
        }
    }

    private MethodInfo? Find(string methodName, object?[] arguments)
    {
        for (var type = GetType(); type is not null && type != typeof(JavaInterfaceProxy); type = type.BaseType)
            foreach (var method in type.GetMethods(Declared | BindingFlags.DeclaredOnly))
                if (method.Name == methodName && Accepts(method.GetParameters(), arguments)) return method;
        return null;
    }

    private static bool Accepts(ParameterInfo[] parameters, object?[] arguments)
    {
        if (parameters.Length != arguments.Length) return false;
        for (var i = 0; i < parameters.Length; i++)
        {
            var type = parameters[i].ParameterType;
            var accepted = arguments[i] switch
            {
                null => !type.IsValueType,
                string or JavaInterfaceProxy => type.IsInstanceOfType(arguments[i]),
                var value when value.GetType().IsPrimitive => type == value.GetType(),
                _ => type == typeof(JavaObject),
            };
            if (!accepted) return false;
        }
        return true;
    }
}
