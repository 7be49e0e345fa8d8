/*
 * Turns a reflected method into an invoker by closing one of ten small generic classes over the
 * method's own types. DirectInvokers.For collects an ArgumentSlot and a type for each argument
 * position, picks an ActionCall or FunctionCall class by the number of slots, binds the method to
 * a matching delegate and hands both to the class's Make. Make returns the Invoke of a new object,
 * which tests the argument count and the checks, then reads, calls and returns the number of
 * results pushed. For gives null as soon as a method does not qualify, so its caller needs another
 * way to call such methods.
 */
using System.Linq.Expressions;
using System.Reflection;
using GameHost.Scripting.Values;

namespace GameHost.Scripting.Binding;

/// <summary>
/// Invokers of methods of up to four slots (the instance of an instance method, then the parameters), none optional
/// or by reference, each slot of a type with a written-out check: bound straight to the method, so such a method
/// needs no code compiled at run time. They check and read the arguments, call and push the result as the compiled
/// invokers do.
/// </summary>
internal static class DirectInvokers
{
    /// <summary>
    /// Index n holds the class for n slots. For indexes by the slot count and takes its upper limit
    /// from this length, so the order matters, and this table and Functions must grow together.
    /// </summary>
    private static readonly Type[] Actions =
        [typeof(ActionCall), typeof(ActionCall<>), typeof(ActionCall<,>), typeof(ActionCall<,,>), typeof(ActionCall<,,,>)];

    /// <summary>
    /// Each entry has one type parameter more than the Actions entry at the same index, because the
    /// result's type comes last: index 2 takes two slots and a result.
    /// </summary>
    private static readonly Type[] Functions =
        [typeof(FunctionCall<>), typeof(FunctionCall<,>), typeof(FunctionCall<,,>), typeof(FunctionCall<,,,>), typeof(FunctionCall<,,,,>)];

    /// <summary>The invoker of <paramref name="method"/> called in <paramref name="shape"/>, or none when it is not of these.</summary>
    public static MethodInvoker? For(MethodBase method, InvokerCompiler.MethodShape shape)
    {
        // A constructor is not a MethodInfo, and no delegate can be bound to a method whose type
        // parameters are still open.
        if (method is not MethodInfo info || shape == InvokerCompiler.MethodShape.Constructor || info.ContainsGenericParameters) return null;
        var parameters = info.GetParameters();
        // An optional parameter would permit calls with fewer arguments, but these classes demand
        // an exact count; a by-reference parameter does not fit an Action or Func signature.
        if (parameters.Any(p => p.IsOptional || p.ParameterType.IsByRef)) return null;
        var slots = new List<ArgumentSlot>();
        var types = new List<Type>();
        if (shape == InvokerCompiler.MethodShape.Instance)
        {
            // The instance takes the first slot, so it is expected at stack position 1 and the
            // parameters from position 2. In the other shapes the parameters start at 1.
            if (ArgumentSlot.Instance(info.DeclaringType!) is not { } instance) return null;
            slots.Add(instance);
            types.Add(info.DeclaringType!);
        }
        // Both lists grow in step, so the reader in a slot yields the type at the same index; the
        // typed reads in the call classes depend on this.
        foreach (var parameter in parameters)
        {
            // One parameter type without a check rules out the whole method.
            if (ArgumentSlot.Value(parameter.ParameterType) is not { } slot) return null;
            slots.Add(slot);
            types.Add(parameter.ParameterType);
        }
        // The tables have five entries, so at most four slots pass: an instance method with three
        // parameters is taken, one with four has five slots and is refused.
        if (slots.Count >= Actions.Length) return null;
        var result = info.ReturnType;
        // Such return types cannot be the type argument TResult of a FunctionCall class.
        if (result.IsByRef || result.IsPointer || result.IsByRefLike || result.IsFunctionPointer) return null;
        var returnsValue = result != typeof(void);
        // The result joins the types but not the slots, so the slot count still picks the table
        // entry.
        if (returnsValue) types.Add(result);
        // A static method from string to int, if both have checks, has one slot and the types
        // string and int: entry 1 of Functions, closed over those two.
        var call = (returnsValue ? Functions : Actions)[slots.Count];
        // A static method without parameters or result leaves the list empty; its class is not
        // generic, and MakeGenericType would throw on it.
        if (types.Count > 0) call = call.MakeGenericType([.. types]);
        var signature = returnsValue ? Expression.GetFuncType([.. types]) : Expression.GetActionType([.. types]);
        // The nameof only supplies the name, which the ten classes share. A class whose Make is
        // missing or has another signature fails here, when the invoker is made.
        var make = call.GetMethod(nameof(ActionCall.Make), BindingFlags.Public | BindingFlags.Static)!
            .CreateDelegate<Func<Delegate, ArgumentSlot[], MethodInvoker>>();
        // Without a target, the delegate of an instance method takes the instance as its first
        // argument, which matches the first slot.
        return make(info.CreateDelegate(signature), [.. slots]);
    }
}

/// <summary>The check and the read of one slot of a call; the read is a <c>Func&lt;LuaEnv, IntPtr, int, T&gt;</c>.</summary>
internal sealed record ArgumentSlot(Func<LuaEnv, IntPtr, int, bool> Check, Delegate Read)
{
    /// <summary>A parameter of <paramref name="type"/>, when the type has a written-out check.</summary>
    public static ArgumentSlot? Value(Type type) =>
        PlainConversions.Check(type) is { } check ? new ArgumentSlot(check, PlainConversions.CheckedRead(type)) : null;

    /// <summary>The instance of a method of <paramref name="type"/>, when it is a class read as a bridge object.</summary>
    public static ArgumentSlot? Instance(Type type) =>
        ValueCodec.IsObjectReference(type) && !typeof(Delegate).IsAssignableFrom(type)
            ? new ArgumentSlot(PlainConversions.InstanceCheck(type), PlainConversions.CheckedRead(type))
            : null;

    /// <summary>
    /// The cast fails unless the reader gives a T. It runs while an invoker is being built, so a
    /// mismatch shows then and not during a script's call.
    /// </summary>
    public Func<LuaEnv, IntPtr, int, T> Reads<T>() => (Func<LuaEnv, IntPtr, int, T>)Read;
}

/// <summary>
/// Serves static methods with neither parameters nor result, so the count is the only thing to
/// test.
/// </summary>
internal sealed class ActionCall(Action method)
{
    /// <summary>
    /// Takes the slots, empty here, only to keep the signature that For expects of each Make.
    /// </summary>
    public static MethodInvoker Make(Delegate method, ArgumentSlot[] slots) => new ActionCall((Action)method).Invoke;

    private int Invoke(LuaEnv env, IntPtr l, int count)
    {
        // A surplus argument is a mismatch, not dropped as in a call of a plain Lua function.
        if (count != 0) return Invokers.NoMatch;
        method();
        // The number of results left on the Lua stack.
        return 0;
    }
}

/// <summary>
/// Serves a static method with one parameter or an instance method with none; in the second case a
/// script's obj:Name() arrives with count 1, the object itself.
/// </summary>
internal sealed class ActionCall<T1>(Action<T1> method, ArgumentSlot[] slots)
{
    /// <summary>
    /// Slot i belongs to stack position i + 1. Check and typed read are taken out of the slot once,
    /// so a call needs no cast.
    /// </summary>
    private readonly Func<LuaEnv, IntPtr, int, bool> _check1 = slots[0].Check;
    private readonly Func<LuaEnv, IntPtr, int, T1> _read1 = slots[0].Reads<T1>();

    public static MethodInvoker Make(Delegate method, ArgumentSlot[] slots) => new ActionCall<T1>((Action<T1>)method, slots).Invoke;

    private int Invoke(LuaEnv env, IntPtr l, int count)
    {
        // The count is tested first, so the check looks only at a position that holds an argument.
        if (count != 1 || !_check1(env, l, 1)) return Invokers.NoMatch;
        method(_read1(env, l, 1));
        return 0;
    }
}

internal sealed class ActionCall<T1, T2>(Action<T1, T2> method, ArgumentSlot[] slots)
{
    private readonly Func<LuaEnv, IntPtr, int, bool> _check1 = slots[0].Check;
    private readonly Func<LuaEnv, IntPtr, int, T1> _read1 = slots[0].Reads<T1>();
    private readonly Func<LuaEnv, IntPtr, int, bool> _check2 = slots[1].Check;
    private readonly Func<LuaEnv, IntPtr, int, T2> _read2 = slots[1].Reads<T2>();

    public static MethodInvoker Make(Delegate method, ArgumentSlot[] slots) => new ActionCall<T1, T2>((Action<T1, T2>)method, slots).Invoke;

    private int Invoke(LuaEnv env, IntPtr l, int count)
    {
        // Both checks pass before the first read: if argument 1 fits and argument 2 does not,
        // neither is read and the method does not run.
        if (count != 2 || !_check1(env, l, 1) || !_check2(env, l, 2)) return Invokers.NoMatch;
        method(_read1(env, l, 1), _read2(env, l, 2));
        return 0;
    }
}

/// <summary>
/// Serves three parameters of a static method, or an instance and two parameters.
/// </summary>
internal sealed class ActionCall<T1, T2, T3>(Action<T1, T2, T3> method, ArgumentSlot[] slots)
{
    private readonly Func<LuaEnv, IntPtr, int, bool> _check1 = slots[0].Check;
    private readonly Func<LuaEnv, IntPtr, int, T1> _read1 = slots[0].Reads<T1>();
    private readonly Func<LuaEnv, IntPtr, int, bool> _check2 = slots[1].Check;
    private readonly Func<LuaEnv, IntPtr, int, T2> _read2 = slots[1].Reads<T2>();
    private readonly Func<LuaEnv, IntPtr, int, bool> _check3 = slots[2].Check;
    private readonly Func<LuaEnv, IntPtr, int, T3> _read3 = slots[2].Reads<T3>();

    public static MethodInvoker Make(Delegate method, ArgumentSlot[] slots) => new ActionCall<T1, T2, T3>((Action<T1, T2, T3>)method, slots).Invoke;

    private int Invoke(LuaEnv env, IntPtr l, int count)
    {
        // Two fitting arguments are still no match here, as a missing third is not filled in.
        if (count != 3 || !_check1(env, l, 1) || !_check2(env, l, 2) || !_check3(env, l, 3)) return Invokers.NoMatch;
        method(_read1(env, l, 1), _read2(env, l, 2), _read3(env, l, 3));
        return 0;
    }
}

internal sealed class ActionCall<T1, T2, T3, T4>(Action<T1, T2, T3, T4> method, ArgumentSlot[] slots)
{
    private readonly Func<LuaEnv, IntPtr, int, bool> _check1 = slots[0].Check;
    private readonly Func<LuaEnv, IntPtr, int, T1> _read1 = slots[0].Reads<T1>();
    private readonly Func<LuaEnv, IntPtr, int, bool> _check2 = slots[1].Check;
    private readonly Func<LuaEnv, IntPtr, int, T2> _read2 = slots[1].Reads<T2>();
    private readonly Func<LuaEnv, IntPtr, int, bool> _check3 = slots[2].Check;
    private readonly Func<LuaEnv, IntPtr, int, T3> _read3 = slots[2].Reads<T3>();
    private readonly Func<LuaEnv, IntPtr, int, bool> _check4 = slots[3].Check;
    private readonly Func<LuaEnv, IntPtr, int, T4> _read4 = slots[3].Reads<T4>();

    public static MethodInvoker Make(Delegate method, ArgumentSlot[] slots) => new ActionCall<T1, T2, T3, T4>((Action<T1, T2, T3, T4>)method, slots).Invoke;

    private int Invoke(LuaEnv env, IntPtr l, int count)
    {
        if (count != 4 || !_check1(env, l, 1) || !_check2(env, l, 2) || !_check3(env, l, 3) || !_check4(env, l, 4)) return Invokers.NoMatch;
        // C# evaluates these reads from left to right, so the arguments are read in stack order,
        // and all of them before the method starts.
        method(_read1(env, l, 1), _read2(env, l, 2), _read3(env, l, 3), _read4(env, l, 4));
        return 0;
    }
}

internal sealed class FunctionCall<TResult>(Func<TResult> method)
{
    public static MethodInvoker Make(Delegate method, ArgumentSlot[] slots) => new FunctionCall<TResult>((Func<TResult>)method).Invoke;

    private int Invoke(LuaEnv env, IntPtr l, int count)
    {
        if (count != 0) return Invokers.NoMatch;
        // The method runs before the push, so if it throws, nothing has been pushed here. The
        // declared return type picks the pusher, not the type of the returned object.
        ValuePusher<TResult>.Push(env, l, method());
        // Reported as one result whatever the value, null included, so the pusher must leave
        // exactly one value.
        return 1;
    }
}

internal sealed class FunctionCall<T1, TResult>(Func<T1, TResult> method, ArgumentSlot[] slots)
{
    private readonly Func<LuaEnv, IntPtr, int, bool> _check1 = slots[0].Check;
    private readonly Func<LuaEnv, IntPtr, int, T1> _read1 = slots[0].Reads<T1>();

    public static MethodInvoker Make(Delegate method, ArgumentSlot[] slots) => new FunctionCall<T1, TResult>((Func<T1, TResult>)method, slots).Invoke;

    private int Invoke(LuaEnv env, IntPtr l, int count)
    {
        if (count != 1 || !_check1(env, l, 1)) return Invokers.NoMatch;
        ValuePusher<TResult>.Push(env, l, method(_read1(env, l, 1)));
        return 1;
    }
}

internal sealed class FunctionCall<T1, T2, TResult>(Func<T1, T2, TResult> method, ArgumentSlot[] slots)
{
    private readonly Func<LuaEnv, IntPtr, int, bool> _check1 = slots[0].Check;
    private readonly Func<LuaEnv, IntPtr, int, T1> _read1 = slots[0].Reads<T1>();
    private readonly Func<LuaEnv, IntPtr, int, bool> _check2 = slots[1].Check;
    private readonly Func<LuaEnv, IntPtr, int, T2> _read2 = slots[1].Reads<T2>();

    public static MethodInvoker Make(Delegate method, ArgumentSlot[] slots) => new FunctionCall<T1, T2, TResult>((Func<T1, T2, TResult>)method, slots).Invoke;

    private int Invoke(LuaEnv env, IntPtr l, int count)
    {
        if (count != 2 || !_check1(env, l, 1) || !_check2(env, l, 2)) return Invokers.NoMatch;
        // The reads, the call and the push happen in this order, so the arguments are taken before
        // the result goes on the stack.
        ValuePusher<TResult>.Push(env, l, method(_read1(env, l, 1), _read2(env, l, 2)));
        return 1;
    }
}

/// <summary>
/// Closed over four types but chosen by its three slots, as the result has no slot.
/// </summary>
internal sealed class FunctionCall<T1, T2, T3, TResult>(Func<T1, T2, T3, TResult> method, ArgumentSlot[] slots)
{
    private readonly Func<LuaEnv, IntPtr, int, bool> _check1 = slots[0].Check;
    private readonly Func<LuaEnv, IntPtr, int, T1> _read1 = slots[0].Reads<T1>();
    private readonly Func<LuaEnv, IntPtr, int, bool> _check2 = slots[1].Check;
    private readonly Func<LuaEnv, IntPtr, int, T2> _read2 = slots[1].Reads<T2>();
    private readonly Func<LuaEnv, IntPtr, int, bool> _check3 = slots[2].Check;
    private readonly Func<LuaEnv, IntPtr, int, T3> _read3 = slots[2].Reads<T3>();

    public static MethodInvoker Make(Delegate method, ArgumentSlot[] slots) => new FunctionCall<T1, T2, T3, TResult>((Func<T1, T2, T3, TResult>)method, slots).Invoke;

    private int Invoke(LuaEnv env, IntPtr l, int count)
    {
        if (count != 3 || !_check1(env, l, 1) || !_check2(env, l, 2) || !_check3(env, l, 3)) return Invokers.NoMatch;
        ValuePusher<TResult>.Push(env, l, method(_read1(env, l, 1), _read2(env, l, 2), _read3(env, l, 3)));
        return 1;
    }
}

/// <summary>
/// An instance method with three parameters and a result ends up here with five types, the
/// instance's first and the result's last.
/// </summary>
internal sealed class FunctionCall<T1, T2, T3, T4, TResult>(Func<T1, T2, T3, T4, TResult> method, ArgumentSlot[] slots)
{
    private readonly Func<LuaEnv, IntPtr, int, bool> _check1 = slots[0].Check;
    private readonly Func<LuaEnv, IntPtr, int, T1> _read1 = slots[0].Reads<T1>();
    private readonly Func<LuaEnv, IntPtr, int, bool> _check2 = slots[1].Check;
    private readonly Func<LuaEnv, IntPtr, int, T2> _read2 = slots[1].Reads<T2>();
    private readonly Func<LuaEnv, IntPtr, int, bool> _check3 = slots[2].Check;
    private readonly Func<LuaEnv, IntPtr, int, T3> _read3 = slots[2].Reads<T3>();
    private readonly Func<LuaEnv, IntPtr, int, bool> _check4 = slots[3].Check;
    private readonly Func<LuaEnv, IntPtr, int, T4> _read4 = slots[3].Reads<T4>();

    public static MethodInvoker Make(Delegate method, ArgumentSlot[] slots) => new FunctionCall<T1, T2, T3, T4, TResult>((Func<T1, T2, T3, T4, TResult>)method, slots).Invoke;

    private int Invoke(LuaEnv env, IntPtr l, int count)
    {
        // Checking stops at the first argument that does not fit, so a later check may rely on the
        // earlier ones having passed.
        if (count != 4 || !_check1(env, l, 1) || !_check2(env, l, 2) || !_check3(env, l, 3) || !_check4(env, l, 4)) return Invokers.NoMatch;
        ValuePusher<TResult>.Push(env, l, method(_read1(env, l, 1), _read2(env, l, 2), _read3(env, l, 3), _read4(env, l, 4)));
        return 1;
    }
}
