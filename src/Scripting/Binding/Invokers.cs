namespace GameHost.Scripting.Binding;

/// <summary>
/// Runs one overload with the script's arguments: returns the number of results pushed, or
/// <see cref="NoMatch"/> when the arguments do not fit its parameters (nothing is pushed then).
/// </summary>
internal delegate int MethodInvoker(LuaEnv env, IntPtr l, int argumentCount);

/// <summary>Pushes the value of a field or property; the instance, if any, is at index 1. Returns 1.</summary>
internal delegate int MemberGetter(LuaEnv env, IntPtr l);

/// <summary>Sets a field or property from the value at a fixed index; the instance, if any, is at index 1.</summary>
internal delegate void MemberSetter(LuaEnv env, IntPtr l);

internal static class Invokers
{
    public const int NoMatch = -1;

    /// <summary>How often a bound member is used before its compiled invokers are made.</summary>
    public const int CallsBeforeCompiling = 256;
}
