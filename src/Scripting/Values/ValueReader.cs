using System.Linq.Expressions;
using System.Reflection;

namespace GameHost.Scripting.Values;

/// <summary>Conversion of one Lua value to <typeparamref name="T"/>; nil gives the default.</summary>
internal static class ValueReader<T>
{
    public static readonly Func<LuaEnv, IntPtr, int, T> Read = PlainConversions.Reader<T>() ?? Compile();

    private static Func<LuaEnv, IntPtr, int, T> Compile()
    {
        var env = Expression.Parameter(typeof(LuaEnv), "env");
        var l = Expression.Parameter(typeof(IntPtr), "l");
        var index = Expression.Parameter(typeof(int), "index");
        return Expression.Lambda<Func<LuaEnv, IntPtr, int, T>>(
            ValueCodec.ReadOrDefault(typeof(T), env, l, index), env, l, index).Compile();
    }
}

/// <summary>Push of a <typeparamref name="T"/> value.</summary>
internal static class ValuePusher<T>
{
    public static readonly Action<LuaEnv, IntPtr, T> Push = PlainConversions.Pusher<T>() ?? Compile();

    private static Action<LuaEnv, IntPtr, T> Compile()
    {
        var env = Expression.Parameter(typeof(LuaEnv), "env");
        var l = Expression.Parameter(typeof(IntPtr), "l");
        var value = Expression.Parameter(typeof(T), "value");
        return Expression.Lambda<Action<LuaEnv, IntPtr, T>>(ValueCodec.Push(env, l, value), env, l, value).Compile();
    }
}

/// <summary>
/// The conversions of the common types written out, doing what the compiled ones do, so those types need no code
/// compiled at run time: reads of objects and callables, pushes of bool, int, long, float, double and of any type
/// pushed as an object. Other types get none here.
/// </summary>
internal static class PlainConversions
{
    public static Func<LuaEnv, IntPtr, int, T>? Reader<T>()
    {
        var type = typeof(T);
        if (!ValueCodec.IsObjectReference(type)) return null;
        var reader = typeof(Delegate).IsAssignableFrom(type) ? nameof(ReadCallable) : nameof(ReadInstance);
        return typeof(PlainConversions).GetMethod(reader, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(type).CreateDelegate<Func<LuaEnv, IntPtr, int, T>>();
    }

    public static Action<LuaEnv, IntPtr, T>? Pusher<T>()
    {
        var type = typeof(T);
        Delegate? push =
            type == typeof(bool) ? (Action<LuaEnv, IntPtr, bool>)((_, l, value) => ScriptValues.PushBoolean(l, value))
            : type == typeof(int) ? (Action<LuaEnv, IntPtr, int>)((_, l, value) => ScriptValues.PushInteger(l, value))
            : type == typeof(long) ? (Action<LuaEnv, IntPtr, long>)((_, l, value) => ScriptValues.PushInteger(l, value))
            : type == typeof(float) ? (Action<LuaEnv, IntPtr, float>)((_, l, value) => ScriptValues.PushNumber(l, value))
            : type == typeof(double) ? (Action<LuaEnv, IntPtr, double>)((_, l, value) => ScriptValues.PushNumber(l, value))
            : ValueCodec.IsPushedAsObject(type) ? (Action<LuaEnv, IntPtr, T>)((env, l, value) => ScriptValues.PushAny(env, l, value))
            : null;
        return (Action<LuaEnv, IntPtr, T>?)push;
    }

    private static T? ReadInstance<T>(LuaEnv env, IntPtr l, int index) where T : class =>
        ScriptValues.IsNil(l, index) ? null
        : ScriptValues.IsInstanceOrNil<T>(env, l, index) ? ScriptValues.ToInstance<T>(env, l, index)
        : throw ValueCodec.Mismatch(l, index, typeof(T));

    private static T? ReadCallable<T>(LuaEnv env, IntPtr l, int index) where T : Delegate =>
        ScriptValues.IsNil(l, index) ? null
        : ScriptValues.IsCallableOrNil<T>(env, l, index) ? ScriptValues.ToDelegate<T>(env, l, index)
        : throw ValueCodec.Mismatch(l, index, typeof(T));
}
