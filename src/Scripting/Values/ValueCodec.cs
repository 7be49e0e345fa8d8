using System.Linq.Expressions;
using System.Reflection;
using GameHost.Scripting.Interop;

namespace GameHost.Scripting.Values;

/// <summary>
/// Builds, for a .NET type, the expressions that check a Lua value, read it and push a .NET value,
/// so that compiled delegates convert without boxing or reflection.
/// </summary>
internal static class ValueCodec
{
    private static readonly Dictionary<Type, (long Min, long Max)> IntegralRanges = new()
    {
        [typeof(sbyte)] = (sbyte.MinValue, sbyte.MaxValue),
        [typeof(byte)] = (byte.MinValue, byte.MaxValue),
        [typeof(short)] = (short.MinValue, short.MaxValue),
        [typeof(ushort)] = (ushort.MinValue, ushort.MaxValue),
        [typeof(int)] = (int.MinValue, int.MaxValue),
        [typeof(uint)] = (uint.MinValue, uint.MaxValue),
        [typeof(long)] = (long.MinValue, long.MaxValue),
        [typeof(ulong)] = (0, long.MaxValue),
        [typeof(char)] = (char.MinValue, char.MaxValue),
    };

    /// <summary>Whether values of <paramref name="type"/> can cross at all (no pointers, no stack-only types).</summary>
    public static bool CanCross(Type type)
    {
        if (type.IsByRef) type = type.GetElementType()!;
        return !type.IsPointer && !type.IsByRefLike && !type.ContainsGenericParameters && !type.IsFunctionPointer;
    }

    /// <summary>bool expression: the value at <paramref name="index"/> can be read as <paramref name="type"/>.</summary>
    public static Expression Check(Type type, Expression env, Expression l, Expression index)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return Expression.OrElse(Call(nameof(ScriptValues.IsNil), l, index), Check(inner, env, l, index));
        var integral = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        if (IntegralRanges.TryGetValue(integral, out var range))
            return Call(nameof(ScriptValues.IsIntegral), l, index, Expression.Constant(range.Min), Expression.Constant(range.Max));
        if (type == typeof(bool)) return Call(nameof(ScriptValues.IsBoolean), l, index);
        if (type == typeof(double) || type == typeof(float) || type == typeof(decimal)) return Call(nameof(ScriptValues.IsNumber), l, index);
        if (type == typeof(string)) return Call(nameof(ScriptValues.IsStringOrNil), l, index);
        if (type == typeof(byte[]) || type == typeof(object)) return Call(nameof(ScriptValues.IsAny), l, index);
        if (type == typeof(LuaTable)) return Call(nameof(ScriptValues.IsTableOrNil), l, index);
        if (type == typeof(LuaFunction)) return Call(nameof(ScriptValues.IsFunctionOrNil), l, index);
        if (typeof(Delegate).IsAssignableFrom(type)) return Expression.Call(Method(nameof(ScriptValues.IsCallableOrNil)).MakeGenericMethod(type), env, l, index);
        var instanceCheck = type.IsValueType ? nameof(ScriptValues.IsInstance) : nameof(ScriptValues.IsInstanceOrNil);
        return Expression.Call(Method(instanceCheck).MakeGenericMethod(type), env, l, index);
    }

    /// <summary>
    /// The check and the read of a parameter of <paramref name="type"/>: a number's check keeps the value
    /// it read in <c>Captured</c> (a variable for the caller's block), which the read then uses.
    /// </summary>
    public static (Expression Check, Expression Read, ParameterExpression? Captured) CheckAndRead(
        Type type, Expression env, Expression l, Expression index)
    {
        var integral = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        if (IntegralRanges.TryGetValue(integral, out var range))
        {
            var captured = Expression.Variable(typeof(long), "integer");
            var check = Call(nameof(ScriptValues.TryIntegral), l, index, Expression.Constant(range.Min), Expression.Constant(range.Max), captured);
            Expression read = integral == typeof(long) ? captured : Expression.Convert(captured, integral);
            return (check, type.IsEnum ? Expression.Convert(read, type) : read, captured);
        }
        if (type == typeof(double) || type == typeof(float) || type == typeof(decimal))
        {
            var captured = Expression.Variable(typeof(double), "number");
            var check = Call(nameof(ScriptValues.TryNumber), l, index, captured);
            return (check, type == typeof(double) ? captured : Expression.Convert(captured, type), captured);
        }
        return (Check(type, env, l, index), Read(type, env, l, index), null);
    }

    /// <summary>bool expression: the value at <paramref name="index"/> is a bridge object of <paramref name="type"/>.</summary>
    public static Expression CheckInstance(Type type, Expression env, Expression l, Expression index) =>
        Expression.Call(Method(nameof(ScriptValues.IsInstance)).MakeGenericMethod(type), env, l, index);

    /// <summary>Expression of <paramref name="type"/>: the value at <paramref name="index"/>, assuming its check passed.</summary>
    public static Expression Read(Type type, Expression env, Expression l, Expression index)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return Expression.Condition(Call(nameof(ScriptValues.IsNil), l, index),
                Expression.Constant(null, type), Expression.Convert(Read(inner, env, l, index), type));
        if (type == typeof(int)) return Call(nameof(ScriptValues.ToInt32), l, index);
        if (type == typeof(long)) return Call(nameof(ScriptValues.ToInt64), l, index);
        if (type.IsEnum)
            return Expression.Convert(Expression.Convert(Call(nameof(ScriptValues.ToInt64), l, index), Enum.GetUnderlyingType(type)), type);
        if (IntegralRanges.ContainsKey(type)) return Expression.Convert(Call(nameof(ScriptValues.ToInt64), l, index), type);
        if (type == typeof(bool)) return Call(nameof(ScriptValues.ToBoolean), l, index);
        if (type == typeof(double)) return Call(nameof(ScriptValues.ToDouble), l, index);
        if (type == typeof(float) || type == typeof(decimal)) return Expression.Convert(Call(nameof(ScriptValues.ToDouble), l, index), type);
        if (type == typeof(string)) return Call(nameof(ScriptValues.ToStringOrNull), l, index);
        if (type == typeof(byte[])) return Call(nameof(ScriptValues.ToBytes), l, index);
        if (type == typeof(object)) return Call(nameof(ScriptValues.ToAny), env, l, index);
        if (type == typeof(LuaTable)) return Call(nameof(ScriptValues.ToTable), env, l, index);
        if (type == typeof(LuaFunction)) return Call(nameof(ScriptValues.ToFunction), env, l, index);
        if (typeof(Delegate).IsAssignableFrom(type))
            return Expression.Call(Method(nameof(ScriptValues.ToDelegate)).MakeGenericMethod(type), env, l, index);
        return Expression.Call(Method(nameof(ScriptValues.ToInstance)).MakeGenericMethod(type), env, l, index);
    }

    /// <summary>Statement expression pushing <paramref name="value"/> (of its static type) onto the stack.</summary>
    public static Expression Push(Expression env, Expression l, Expression value)
    {
        var type = value.Type;
        if (type == typeof(bool)) return Call(nameof(ScriptValues.PushBoolean), l, value);
        if (type == typeof(double)) return Call(nameof(ScriptValues.PushNumber), l, value);
        if (type == typeof(float)) return Call(nameof(ScriptValues.PushNumber), l, Expression.Convert(value, typeof(double)));
        if (type == typeof(string)) return Call(nameof(ScriptValues.PushString), l, value);
        if (type == typeof(byte[])) return Call(nameof(ScriptValues.PushBytes), l, value);
        if (type == typeof(ulong)) return Call(nameof(ScriptValues.PushInteger), l, Expression.Convert(value, typeof(long)));
        var integral = type.IsEnum ? Enum.GetUnderlyingType(type) : type;
        if (IntegralRanges.ContainsKey(integral))
        {
            var asIntegral = type.IsEnum ? Expression.Convert(value, integral) : value;
            return Call(nameof(ScriptValues.PushInteger), l, Expression.Convert(asIntegral, typeof(long)));
        }
        return Call(nameof(ScriptValues.PushAny), env, l, Expression.Convert(value, typeof(object)));
    }

    /// <summary>
    /// Expression of <paramref name="type"/>: nil gives the default, a value that fits is read,
    /// any other value throws <see cref="LuaScriptException"/>.
    /// </summary>
    public static Expression ReadOrDefault(Type type, Expression env, Expression l, Expression index)
    {
        var fail = Expression.Throw(
            Expression.Call(typeof(ValueCodec), nameof(Mismatch), null, l, index, Expression.Constant(type)), type);
        return Expression.Condition(
            Call(nameof(ScriptValues.IsNil), l, index),
            Expression.Default(type),
            Expression.Condition(Check(type, env, l, index), Read(type, env, l, index), fail));
    }

    /// <summary>A reference type read as a bridge object or a callable, with none of the own conversions above.</summary>
    public static bool IsObjectReference(Type type) =>
        !type.IsValueType && type != typeof(string) && type != typeof(byte[]) && type != typeof(object)
        && type != typeof(LuaTable) && type != typeof(LuaFunction);

    /// <summary>Whether <see cref="Push"/> hands values of <paramref name="type"/> to <see cref="ScriptValues.PushAny"/> or to a push that does the same.</summary>
    public static bool IsPushedAsObject(Type type) =>
        !type.IsValueType || !(type.IsPrimitive || type.IsEnum);

    internal static Exception Mismatch(IntPtr l, int index, Type expected) =>
        new LuaScriptException($"a script {LuaStack.TypeName(l, index)} cannot be read as {expected.FullName}");

    private static MethodInfo Method(string name) =>
        typeof(ScriptValues).GetMethod(name, BindingFlags.Public | BindingFlags.Static)!;

    private static MethodCallExpression Call(string name, params Expression[] arguments) =>
        Expression.Call(Method(name), arguments);
}
