namespace GameHost.Scripting;

/// <summary>
/// Marks code the scripts may call. On a static extension method, the method is also callable
/// as an instance member of the type it extends (<c>obj:Method(...)</c>).
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum | AttributeTargets.Interface | AttributeTargets.Method)]
public sealed class LuaCallNativeAttribute : Attribute;
