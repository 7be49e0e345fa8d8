using System.Reflection;

namespace GameHost.Scripting.Values;

/// <summary>
/// The conversions of the common types written out, doing what the compiled ones do, so those types need no code
/// compiled at run time: reads of objects and callables (nil gives null, any other value is refused), checks and
/// reads of those and of bool, int, long, float, double, string, object, byte arrays, tables and functions, pushes of bool, int, long, float, double and
/// of any type pushed as an object. Other types get none here. Each is a delegate of the type's own signature.
/// </summary>
internal static class PlainConversions
{
    /// <summary>A <c>Func&lt;LuaEnv, IntPtr, int, T&gt;</c> that reads an object or a callable, nil giving null.</summary>
    public static Delegate? Reader(Type type) =>
        ValueCodec.IsObjectReference(type)
            ? Generic(typeof(PlainConversions), IsCallable(type) ? nameof(ReadCallable) : nameof(ReadInstance), type, ReadSignature(type))
            : null;

    /// <summary>An <c>Action&lt;LuaEnv, IntPtr, T&gt;</c> that pushes a value.</summary>
    public static Delegate? Pusher(Type type) =>
        type == typeof(bool) ? (Action<LuaEnv, IntPtr, bool>)((_, l, value) => ScriptValues.PushBoolean(l, value))
        : type == typeof(int) ? (Action<LuaEnv, IntPtr, int>)((_, l, value) => ScriptValues.PushInteger(l, value))
        : type == typeof(long) ? (Action<LuaEnv, IntPtr, long>)((_, l, value) => ScriptValues.PushInteger(l, value))
        : type == typeof(float) ? (Action<LuaEnv, IntPtr, float>)((_, l, value) => ScriptValues.PushNumber(l, value))
        : type == typeof(double) ? (Action<LuaEnv, IntPtr, double>)((_, l, value) => ScriptValues.PushNumber(l, value))
        : ValueCodec.IsPushedAsObject(type)
            ? Generic(typeof(PlainConversions), nameof(PushObject), type, typeof(Action<,,>).MakeGenericType(typeof(LuaEnv), typeof(IntPtr), type))
        : null;

    /// <summary>Whether the value at an index can be read as <paramref name="type"/>, for the types that have a written-out check.</summary>
    public static Func<LuaEnv, IntPtr, int, bool>? Check(Type type) =>
        ValueCodec.IsObjectReference(type)
            ? (Func<LuaEnv, IntPtr, int, bool>)Generic(typeof(ScriptValues),
                IsCallable(type) ? nameof(ScriptValues.IsCallableOrNil) : nameof(ScriptValues.IsInstanceOrNil), type, typeof(Func<LuaEnv, IntPtr, int, bool>))
        : type == typeof(bool) ? (_, l, index) => ScriptValues.IsBoolean(l, index)
        : type == typeof(int) ? (_, l, index) => ScriptValues.IsIntegral(l, index, int.MinValue, int.MaxValue)
        : type == typeof(long) ? (_, l, index) => ScriptValues.IsIntegral(l, index, long.MinValue, long.MaxValue)
        : type == typeof(float) || type == typeof(double) ? (_, l, index) => ScriptValues.IsNumber(l, index)
        : type == typeof(string) ? (_, l, index) => ScriptValues.IsStringOrNil(l, index)
        : type == typeof(object) || type == typeof(byte[]) ? (_, l, index) => ScriptValues.IsAny(l, index)
        : type == typeof(LuaTable) ? (_, l, index) => ScriptValues.IsTableOrNil(l, index)
        : type == typeof(LuaFunction) ? (_, l, index) => ScriptValues.IsFunctionOrNil(l, index)
        : null;

    /// <summary>Whether the value at an index is a bridge object of <paramref name="type"/> (nil is not).</summary>
    public static Func<LuaEnv, IntPtr, int, bool> InstanceCheck(Type type) =>
        (Func<LuaEnv, IntPtr, int, bool>)Generic(typeof(ScriptValues), nameof(ScriptValues.IsInstance), type, typeof(Func<LuaEnv, IntPtr, int, bool>));

    /// <summary>A <c>Func&lt;LuaEnv, IntPtr, int, T&gt;</c> that reads a value that passed <see cref="Check"/>.</summary>
    public static Delegate CheckedRead(Type type) =>
        ValueCodec.IsObjectReference(type)
            ? Generic(typeof(ScriptValues), IsCallable(type) ? nameof(ScriptValues.ToDelegate) : nameof(ScriptValues.ToInstance), type, ReadSignature(type))
        : type == typeof(bool) ? (Func<LuaEnv, IntPtr, int, bool>)((_, l, index) => ScriptValues.ToBoolean(l, index))
        : type == typeof(int) ? (Func<LuaEnv, IntPtr, int, int>)((_, l, index) => ScriptValues.ToInt32(l, index))
        : type == typeof(long) ? (Func<LuaEnv, IntPtr, int, long>)((_, l, index) => ScriptValues.ToInt64(l, index))
        : type == typeof(float) ? (Func<LuaEnv, IntPtr, int, float>)((_, l, index) => (float)ScriptValues.ToDouble(l, index))
        : type == typeof(double) ? (Func<LuaEnv, IntPtr, int, double>)((_, l, index) => ScriptValues.ToDouble(l, index))
        : type == typeof(string) ? (Func<LuaEnv, IntPtr, int, string?>)((_, l, index) => ScriptValues.ToStringOrNull(l, index))
        : type == typeof(object) ? (Func<LuaEnv, IntPtr, int, object?>)ScriptValues.ToAny
        : type == typeof(byte[]) ? (Func<LuaEnv, IntPtr, int, byte[]?>)((_, l, index) => ScriptValues.ToBytes(l, index))
        : type == typeof(LuaTable) ? (Func<LuaEnv, IntPtr, int, LuaTable?>)ScriptValues.ToTable
        : type == typeof(LuaFunction) ? (Func<LuaEnv, IntPtr, int, LuaFunction?>)ScriptValues.ToFunction
        : throw new ArgumentException($"no written-out read of {type}");

    private static bool IsCallable(Type type) => typeof(Delegate).IsAssignableFrom(type);

    private static Type ReadSignature(Type type) => typeof(Func<,,,>).MakeGenericType(typeof(LuaEnv), typeof(IntPtr), typeof(int), type);

    private static Delegate Generic(Type owner, string name, Type argument, Type signature) =>
        owner.GetMethod(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(argument).CreateDelegate(signature);

    private static void PushObject<T>(LuaEnv env, IntPtr l, T value) => ScriptValues.PushAny(env, l, value);

    private static T? ReadInstance<T>(LuaEnv env, IntPtr l, int index) where T : class =>
        ScriptValues.IsNil(l, index) ? null
        : ScriptValues.IsInstanceOrNil<T>(env, l, index) ? ScriptValues.ToInstance<T>(env, l, index)
        : throw ValueCodec.Mismatch(l, index, typeof(T));

    private static T? ReadCallable<T>(LuaEnv env, IntPtr l, int index) where T : Delegate =>
        ScriptValues.IsNil(l, index) ? null
        : ScriptValues.IsCallableOrNil<T>(env, l, index) ? ScriptValues.ToDelegate<T>(env, l, index)
        : throw ValueCodec.Mismatch(l, index, typeof(T));
}
