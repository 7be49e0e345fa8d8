namespace GameHost.Scripting;

/// <summary>Tests on objects that scripts hold.</summary>
public static class ScriptObjects
{
    /// <summary>True for no object and for an engine object that was destroyed.</summary>
    public static bool IsNull(object? value) => value is null or Engine.Object { IsDestroyed: true };
}
