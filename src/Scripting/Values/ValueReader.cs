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
/// compiled at run time: reads of objects and callables, checks and reads of those and of bool, int, long,
/// float, double and string, pushes of bool, int, long, float, double and of any type pushed as an object. Other types get
/// none here.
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

    /// <summary>The check of a value as a <typeparamref name="T"/>, for the types that have a written-out one.</summary>
    public static Func<LuaEnv, IntPtr, int, bool>? Check<T>()
    {
        var type = typeof(T);
        if (ValueCodec.IsObjectReference(type))
        {
            var check = typeof(Delegate).IsAssignableFrom(type) ? nameof(ScriptValues.IsCallableOrNil) : nameof(ScriptValues.IsInstanceOrNil);
            return typeof(ScriptValues).GetMethod(check, BindingFlags.Public | BindingFlags.Static)!
                .MakeGenericMethod(type).CreateDelegate<Func<LuaEnv, IntPtr, int, bool>>();
        }
        return type == typeof(bool) ? (_, l, index) => ScriptValues.IsBoolean(l, index)
            : type == typeof(int) ? (_, l, index) => ScriptValues.IsIntegral(l, index, int.MinValue, int.MaxValue)
            : type == typeof(long) ? (_, l, index) => ScriptValues.IsIntegral(l, index, long.MinValue, long.MaxValue)
            : type == typeof(float) || type == typeof(double) ? (_, l, index) => ScriptValues.IsNumber(l, index)
            : type == typeof(string) ? (_, l, index) => ScriptValues.IsStringOrNil(l, index)
            : null;
    }

    /// <summary>The read of a value that passed <see cref="Check{T}"/>.</summary>
    public static Func<LuaEnv, IntPtr, int, T> CheckedRead<T>()
    {
        var type = typeof(T);
        if (ValueCodec.IsObjectReference(type))
        {
            var reader = typeof(Delegate).IsAssignableFrom(type) ? nameof(ScriptValues.ToDelegate) : nameof(ScriptValues.ToInstance);
            return typeof(ScriptValues).GetMethod(reader, BindingFlags.Public | BindingFlags.Static)!
                .MakeGenericMethod(type).CreateDelegate<Func<LuaEnv, IntPtr, int, T>>();
        }
        Delegate read =
            type == typeof(bool) ? (Func<LuaEnv, IntPtr, int, bool>)((_, l, index) => ScriptValues.ToBoolean(l, index))
            : type == typeof(int) ? (Func<LuaEnv, IntPtr, int, int>)((_, l, index) => ScriptValues.ToInt32(l, index))
            : type == typeof(long) ? (Func<LuaEnv, IntPtr, int, long>)((_, l, index) => ScriptValues.ToInt64(l, index))
            : type == typeof(float) ? (Func<LuaEnv, IntPtr, int, float>)((_, l, index) => (float)ScriptValues.ToDouble(l, index))
            : type == typeof(double) ? (Func<LuaEnv, IntPtr, int, double>)((_, l, index) => ScriptValues.ToDouble(l, index))
            : type == typeof(string) ? (Func<LuaEnv, IntPtr, int, string?>)((_, l, index) => ScriptValues.ToStringOrNull(l, index))
            : throw new ArgumentException($"no written-out read of {type}");
        return (Func<LuaEnv, IntPtr, int, T>)read;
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
