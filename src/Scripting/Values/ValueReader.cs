/*
 * Keeps one reader and one pusher delegate per closed T in static fields, so the PlainConversions
 * lookup, or the expression compile when it yields null, runs once per T.
 */
using System.Linq.Expressions;

namespace GameHost.Scripting.Values;

/// <summary>Conversion of one Lua value to <typeparamref name="T"/>; nil gives the default.</summary>
internal static class ValueReader<T>
{
    /// <summary>
    /// A delegate of any other signature fails this cast, which surfaces as a
    /// TypeInitializationException on first use of this T.
    /// </summary>
    public static readonly Func<LuaEnv, IntPtr, int, T> Read = (Func<LuaEnv, IntPtr, int, T>?)PlainConversions.Reader(typeof(T)) ?? Compile();

    private static Func<LuaEnv, IntPtr, int, T> Compile()
    {
        var env = Expression.Parameter(typeof(LuaEnv), "env");
        var l = Expression.Parameter(typeof(IntPtr), "l");
        var index = Expression.Parameter(typeof(int), "index");
        // The body must use these same parameter objects; equal names alone would leave them
        // unbound and Compile would throw.
        return Expression.Lambda<Func<LuaEnv, IntPtr, int, T>>(
            ValueCodec.ReadOrDefault(typeof(T), env, l, index), env, l, index).Compile();
    }
}

/// <summary>Push of a <typeparamref name="T"/> value.</summary>
internal static class ValuePusher<T>
{
    public static readonly Action<LuaEnv, IntPtr, T> Push = (Action<LuaEnv, IntPtr, T>?)PlainConversions.Pusher(typeof(T)) ?? Compile();

    private static Action<LuaEnv, IntPtr, T> Compile()
    {
        var env = Expression.Parameter(typeof(LuaEnv), "env");
        var l = Expression.Parameter(typeof(IntPtr), "l");
        var value = Expression.Parameter(typeof(T), "value");
        // The static type T picks the push, not the runtime value: T = int widens to long for
        // PushInteger, while an int held as object goes through PushAny.
        return Expression.Lambda<Action<LuaEnv, IntPtr, T>>(ValueCodec.Push(env, l, value), env, l, value).Compile();
    }
}
