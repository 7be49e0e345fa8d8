/*
 * Turns a script function into a delegate that returns nothing, by closing a ready-made generic
 * class through reflection instead of compiling an expression tree. ScriptCallables.Create asks
 * Factory first and compiles the delegate type itself when Factory gives null. Factory picks the
 * class by parameter count, and Bind ties the delegate to a new instance that holds the
 * LuaFunction. A call then keeps a fixed order: BeginCall, the arguments pushed left to right,
 * InvokeProtected, and EndAccess in a finally block.
 */
using System.Reflection;

namespace GameHost.Scripting.Values;

/// <summary>
/// Script functions behind delegates that return nothing and take up to four parameters, none by reference: one
/// class per number of parameters, bound to the delegate's own type, so such a delegate type needs no compiled code.
/// </summary>
internal static class ScriptActions
{
    /// <summary>
    /// Indexed by parameter count, so the entry at n must take n type arguments; the length also
    /// sets the limit that Factory tests.
    /// </summary>
    private static readonly Type[] Shapes =
        [typeof(ScriptAction), typeof(ScriptAction<>), typeof(ScriptAction<,>), typeof(ScriptAction<,,>), typeof(ScriptAction<,,,>)];

    /// <summary>Makes delegates of <paramref name="delegateType"/>, or none when its shape is not one of these.</summary>
    public static Func<LuaFunction, Delegate>? Factory(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var parameters = invoke.GetParameters();
        // Five parameters already fail, as 5 >= 5. Results and by-reference parameters need values
        // read back after the call, which these classes don't do, so null leaves them to the
        // compiled route.
        if (invoke.ReturnType != typeof(void) || parameters.Length >= Shapes.Length || parameters.Any(p => p.ParameterType.IsByRef))
            return null;
        // A delegate taking int and string picks Shapes[2] and closes it over those two types. The
        // entry at 0 is not generic, and MakeGenericType would throw on it.
        var shape = parameters.Length == 0 ? Shapes[0] : Shapes[parameters.Length].MakeGenericType([.. parameters.Select(p => p.ParameterType)]);
        // The nameof yields just "Bind", which every shape declares with the same signature, so
        // one delegate type fits them all.
        var bind = shape.GetMethod(nameof(ScriptAction.Bind), BindingFlags.Public | BindingFlags.Static)!
            .CreateDelegate<Func<Type, LuaFunction, Delegate>>();
        return function => bind(delegateType, function);
    }
}

internal sealed class ScriptAction(LuaFunction function)
{
    private static readonly MethodInfo InvokeMethod = typeof(ScriptAction).GetMethod(nameof(Invoke))!;

    /// <summary>
    /// The new instance becomes the delegate's target, so the LuaFunction stays reachable for as
    /// long as the delegate does.
    /// </summary>
    public static Delegate Bind(Type delegateType, LuaFunction function) =>
        Delegate.CreateDelegate(delegateType, new ScriptAction(function), InvokeMethod);

    public void Invoke()
    {
        var env = function.Env;
        // Stays outside the try because EndAccess needs the top it returns.
        var top = env.BeginCall(function, 0);
        try
        {
            // Zero results are asked for, so whatever the script function returns is dropped.
            env.InvokeProtected(top, 0, 0);
        }
        finally
        {
            env.EndAccess(top);
        }
    }
}

internal sealed class ScriptAction<T1>(LuaFunction function)
{
    /// <summary>
    /// Looked up once per closed type: a static field of a generic class exists separately for each
    /// set of type arguments.
    /// </summary>
    private static readonly MethodInfo InvokeMethod = typeof(ScriptAction<T1>).GetMethod(nameof(Invoke))!;

    public static Delegate Bind(Type delegateType, LuaFunction function) =>
        Delegate.CreateDelegate(delegateType, new ScriptAction<T1>(function), InvokeMethod);

    public void Invoke(T1 first)
    {
        var env = function.Env;
        var top = env.BeginCall(function, 1);
        try
        {
            var l = env.Handle;
            ValuePusher<T1>.Push(env, l, first);
            env.InvokeProtected(top, 1, 0);
        }
        finally
        {
            env.EndAccess(top);
        }
    }
}

internal sealed class ScriptAction<T1, T2>(LuaFunction function)
{
    private static readonly MethodInfo InvokeMethod = typeof(ScriptAction<T1, T2>).GetMethod(nameof(Invoke))!;

    public static Delegate Bind(Type delegateType, LuaFunction function) =>
        Delegate.CreateDelegate(delegateType, new ScriptAction<T1, T2>(function), InvokeMethod);

    public void Invoke(T1 first, T2 second)
    {
        var env = function.Env;
        var top = env.BeginCall(function, 2);
        try
        {
            var l = env.Handle;
            ValuePusher<T1>.Push(env, l, first);
            ValuePusher<T2>.Push(env, l, second);
            env.InvokeProtected(top, 2, 0);
        }
        finally
        {
            env.EndAccess(top);
        }
    }
}

internal sealed class ScriptAction<T1, T2, T3>(LuaFunction function)
{
    private static readonly MethodInfo InvokeMethod = typeof(ScriptAction<T1, T2, T3>).GetMethod(nameof(Invoke))!;

    public static Delegate Bind(Type delegateType, LuaFunction function) =>
        Delegate.CreateDelegate(delegateType, new ScriptAction<T1, T2, T3>(function), InvokeMethod);

    public void Invoke(T1 first, T2 second, T3 third)
    {
        var env = function.Env;
        var top = env.BeginCall(function, 3);
        try
        {
            var l = env.Handle;
            ValuePusher<T1>.Push(env, l, first);
            ValuePusher<T2>.Push(env, l, second);
            ValuePusher<T3>.Push(env, l, third);
            env.InvokeProtected(top, 3, 0);
        }
        finally
        {
            env.EndAccess(top);
        }
    }
}

internal sealed class ScriptAction<T1, T2, T3, T4>(LuaFunction function)
{
    private static readonly MethodInfo InvokeMethod = typeof(ScriptAction<T1, T2, T3, T4>).GetMethod(nameof(Invoke))!;

    public static Delegate Bind(Type delegateType, LuaFunction function) =>
        Delegate.CreateDelegate(delegateType, new ScriptAction<T1, T2, T3, T4>(function), InvokeMethod);

    public void Invoke(T1 first, T2 second, T3 third, T4 fourth)
    {
        var env = function.Env;
        var top = env.BeginCall(function, 4);
        try
        {
            var l = env.Handle;
            ValuePusher<T1>.Push(env, l, first);
            ValuePusher<T2>.Push(env, l, second);
            ValuePusher<T3>.Push(env, l, third);
            ValuePusher<T4>.Push(env, l, fourth);
            // The handler sits at top + 1 and the function at top + 2, so the four arguments fill
            // top + 3 to top + 6. The count given here and to BeginCall must match the pushes.
            env.InvokeProtected(top, 4, 0);
        }
        finally
        {
            env.EndAccess(top);
        }
    }
}
