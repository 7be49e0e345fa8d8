namespace GameHost.Android.Simulation;

/// <summary>
/// The Java type that a fake class stands for, or that a fake method's parameter takes (a proxy's
/// interface, an object's class). Without it a reference type is java.lang.Object.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Parameter | AttributeTargets.ReturnValue)]
public sealed class JavaTypeAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
