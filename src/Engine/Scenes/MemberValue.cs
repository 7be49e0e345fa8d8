using System.Reflection;

namespace GameHost.Engine.Scenes;

/// <summary>A public field or settable property, its value, and the file and field it was read from.</summary>
public sealed record MemberValue(MemberInfo Member, object? Value, string File, string Field)
{
    /// <summary>Sets the value; a setter that refuses it fails with the file and the field named.</summary>
    public void ApplyTo(object target)
    {
        try
        {
            if (Member is FieldInfo field) field.SetValue(target, Value);
            else ((PropertyInfo)Member).SetValue(target, Value);
        }
        catch (TargetInvocationException failure) when (failure.InnerException is { } refusal)
        {
            throw new SceneFileException(File, Field, $"the value was refused: {refusal.Message}", refusal);
        }
    }
}
