using System.Reflection;

namespace GameHost.Engine.Scenes;

/// <summary>A component type and the member values it gets before its Awake.</summary>
public sealed record ComponentDefinition(Type Type, IReadOnlyList<MemberValue> Values);

/// <summary>A public field or settable property and its value.</summary>
public sealed record MemberValue(MemberInfo Member, object? Value)
{
    public void ApplyTo(object target)
    {
        if (Member is FieldInfo field) field.SetValue(target, Value);
        else ((PropertyInfo)Member).SetValue(target, Value);
    }
}
