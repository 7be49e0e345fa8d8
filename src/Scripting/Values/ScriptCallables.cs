using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace GameHost.Scripting.Values;

/// <summary>
/// Makes delegates of any callable type from script functions. The delegate holds its function
/// as a native hold; calling it is a protected call, and a script error comes back as
/// <see cref="LuaScriptException"/>. Results come from the script's return values in order:
/// the delegate's result first, then its out and ref parameters.
/// </summary>
internal static class ScriptCallables
{
    private static readonly ConcurrentDictionary<Type, Func<LuaFunction, Delegate>> Factories = new();
    private static readonly ConditionalWeakTable<Delegate, LuaFunction> Functions = new();

    public static T Create<T>(LuaFunction function) where T : Delegate => (T)Create(typeof(T), function);

    public static Delegate Create(Type delegateType, LuaFunction function)
    {
        var callable = Factories.GetOrAdd(delegateType, type => ScriptActions.Factory(type) ?? Compile(type))(function);
        Functions.AddOrUpdate(callable, function);
        return callable;
    }

    /// <summary>The script function behind a callable made here, if it is one.</summary>
    public static LuaFunction? FunctionOf(Delegate callable) => Functions.TryGetValue(callable, out var function) ? function : null;

    private static Func<LuaFunction, Delegate> Compile(Type delegateType)
    {
        var invoke = delegateType.GetMethod("Invoke")!;
        var function = Expression.Parameter(typeof(LuaFunction), "function");
        var parameters = invoke.GetParameters()
            .Select(p => Expression.Parameter(p.ParameterType, p.Name)).ToArray();
        var body = CallBody(function, invoke, parameters);
        var inner = Expression.Lambda(delegateType, body, parameters);
        return Expression.Lambda<Func<LuaFunction, Delegate>>(inner, function).Compile();
    }

    private static Expression CallBody(ParameterExpression function, MethodInfo invoke, ParameterExpression[] parameters)
    {
        var env = Expression.Variable(typeof(LuaEnv), "env");
        var l = Expression.Variable(typeof(IntPtr), "l");
        var top = Expression.Variable(typeof(int), "top");
        var arguments = invoke.GetParameters().Where(p => !p.IsOut).ToArray();
        var outputs = invoke.GetParameters().Where(p => p.ParameterType.IsByRef).ToArray();
        var returnsValue = invoke.ReturnType != typeof(void);
        var resultCount = (returnsValue ? 1 : 0) + outputs.Length;

        var statements = new List<Expression> { Expression.Assign(l, Expression.Property(env, nameof(LuaEnv.Handle))) };
        statements.AddRange(arguments.Select(p => ValueCodec.Push(env, l, parameters[p.Position])));
        statements.Add(Expression.Call(env, nameof(LuaEnv.InvokeProtected), null,
            top, Expression.Constant(arguments.Length), Expression.Constant(resultCount)));

        // Results replace the function above the handler at top + 1.
        var firstOutput = returnsValue ? 3 : 2;
        for (var i = 0; i < outputs.Length; i++)
        {
            var index = Expression.Add(top, Expression.Constant(firstOutput + i));
            var type = outputs[i].ParameterType.GetElementType()!;
            statements.Add(Expression.Assign(parameters[outputs[i].Position], ValueCodec.ReadOrDefault(type, env, l, index)));
        }
        if (returnsValue) statements.Add(ValueCodec.ReadOrDefault(invoke.ReturnType, env, l, Expression.Add(top, Expression.Constant(2))));

        var guarded = Expression.TryFinally(
            Expression.Block(invoke.ReturnType, statements),
            Expression.Call(env, nameof(LuaEnv.EndAccess), null, top));
        return Expression.Block(invoke.ReturnType, [env, l, top],
            Expression.Assign(env, Expression.Property(function, nameof(LuaHandle.Env))),
            Expression.Assign(top, Expression.Call(env, nameof(LuaEnv.BeginCall), null, function, Expression.Constant(arguments.Length))),
            guarded);
    }
}
