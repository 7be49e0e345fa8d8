/*
 * Builds JNI descriptors from two sources: the reflected method of a fake, and the argument values
 * of a call. JavaMembers.FindMethod compares the first kind with an asked signature, character by
 * character; the second kind only describes a failed call in an error message. Both draw on the
 * same primitive table and on Reference.
 */
using System.Reflection;
using System.Text;

namespace GameHost.Android.Simulation;

/// <summary>JNI type descriptors of fake members and of the values a call passes.</summary>
internal static class JavaSignatures
{
    private static readonly Dictionary<Type, string> Primitives = new()
    {
        [typeof(void)] = "V", [typeof(bool)] = "Z", [typeof(sbyte)] = "B", [typeof(char)] = "C", [typeof(short)] = "S",
        [typeof(int)] = "I", [typeof(long)] = "J", [typeof(float)] = "F", [typeof(double)] = "D",
    };

    /// <summary>
    /// Void has a code for result types, but no value can be of that type, so it is excluded here.
    /// </summary>
    public static bool IsPrimitive(Type type) => type != typeof(void) && Primitives.ContainsKey(type);

    /// <summary>
    /// Example: SimulatedActivity.runOnUiThread gives "(Ljava/lang/Runnable;)V", because the
    /// attribute on its parameter names the interface.
    /// </summary>
    public static string Of(MethodInfo method)
    {
        var text = new StringBuilder("(");
        foreach (var parameter in method.GetParameters()) text.Append(Of(parameter.ParameterType, parameter.GetCustomAttribute<JavaTypeAttribute>()));
        return text.Append(')').Append(Of(method.ReturnType, method.ReturnParameter.GetCustomAttribute<JavaTypeAttribute>())).ToString();
    }

    /// <summary>The descriptor a call asks for: its arguments' Java types and the result type asked for.</summary>
    public static string OfCall(SimulatedJavaRuntime runtime, object?[] arguments, Type resultType)
    {
        var text = new StringBuilder("(");
        foreach (var argument in arguments) text.Append(OfValue(runtime, argument));
        return text.Append(')').Append(resultType == typeof(JavaObject) ? "Ljava/lang/Object;" : Of(resultType, null)).ToString();
    }

    public static string ClassNameOf(Type fakeType) => fakeType.GetCustomAttribute<JavaTypeAttribute>()?.Name ?? "java.lang.Object";

    /// <summary>
    /// A null carries no type, so it is described as Object. A proxy is named by its interface
    /// before the runtime is asked for a class name.
    /// </summary>
    private static string OfValue(SimulatedJavaRuntime runtime, object? value) => value switch
    {
        null => "Ljava/lang/Object;",
        string => "Ljava/lang/String;",
        JavaInterfaceProxy proxy => Reference(proxy.InterfaceName),
        _ when Primitives.TryGetValue(value.GetType(), out var code) => code,
        _ => Reference(runtime.ClassNameOf(value)),
    };

    /// <summary>
    /// The attribute on the parameter or result wins over the one on the type's class; primitives
    /// and strings ignore both.
    /// </summary>
    private static string Of(Type type, JavaTypeAttribute? declared)
    {
        if (Primitives.TryGetValue(type, out var code)) return code;
        if (type == typeof(string)) return "Ljava/lang/String;";
        return Reference(declared?.Name ?? ClassNameOf(type));
    }

    private static string Reference(string className) => "L" + className.Replace('.', '/') + ";";
}
