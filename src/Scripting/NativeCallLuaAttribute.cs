namespace GameHost.Scripting;

/// <summary>Marks a callable type for which a script function may stand in.</summary>
[AttributeUsage(AttributeTargets.Delegate)]
public sealed class NativeCallLuaAttribute : Attribute;
