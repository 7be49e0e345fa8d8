using System.Reflection;

namespace GameHost.Android.Simulation;

/// <summary>Finds a fake's method or field as Java would: by name, argument types and result type.</summary>
internal static class JavaMembers
{
    private const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;

    public static MethodInfo? FindMethod(Type fakeType, string name, object?[] arguments, Type resultType)
    {
        foreach (var method in fakeType.GetMethods(Public))
            if (method.Name == name && !method.IsGenericMethodDefinition && Accepts(method.GetParameters(), arguments) && ReturnFits(method.ReturnType, resultType))
                return method;
        return null;
    }

    public static MethodInfo? FindMethod(Type fakeType, string name, string signature) =>
        fakeType.GetMethods(Public).FirstOrDefault(method => method.Name == name && !method.IsGenericMethodDefinition && JavaSignatures.Of(method) == signature);

    public static bool Accepts(ParameterInfo[] parameters, object?[] arguments)
    {
        if (parameters.Length != arguments.Length) return false;
        for (var i = 0; i < parameters.Length; i++)
            if (!Accepts(parameters[i], arguments[i])) return false;
        return true;
    }

    /// <summary>A public field or property of the fake, when its Java type fits the one asked for.</summary>
    public static MemberInfo? FindField(Type fakeType, string name, Type? valueType)
    {
        var member = (MemberInfo?)fakeType.GetField(name, Public) ?? fakeType.GetProperty(name, Public);
        if (member is null || valueType is null) return member;
        return ReturnFits(TypeOf(member), valueType) ? member : null;
    }

    public static Type TypeOf(MemberInfo member) => member is FieldInfo field ? field.FieldType : ((PropertyInfo)member).PropertyType;

    /// <summary>Whether a Java value fits a fake's parameter or field type; a proxy must implement the declared interface, if any.</summary>
    public static bool Fits(Type type, object? value, string? declaredInterface = null) => value switch
    {
        null => !type.IsValueType,
        JavaInterfaceProxy proxy => type.IsInstanceOfType(proxy) && (declaredInterface is null || declaredInterface == proxy.InterfaceName),
        _ when JavaSignatures.IsPrimitive(value.GetType()) => type == value.GetType(),
        _ => type.IsInstanceOfType(value),
    };

    private static bool Accepts(ParameterInfo parameter, object? argument) =>
        Fits(parameter.ParameterType, argument, parameter.GetCustomAttribute<JavaTypeAttribute>()?.Name);

    private static bool ReturnFits(Type declared, Type asked)
    {
        if (asked == typeof(JavaObject)) return !declared.IsValueType && declared != typeof(string);
        return declared == asked;
    }
}
