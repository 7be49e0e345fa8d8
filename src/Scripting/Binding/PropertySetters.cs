using System.Reflection;
using GameHost.Scripting.Values;

namespace GameHost.Scripting.Binding;

/// <summary>
/// Setters of properties of the common value types bound straight to the property's set method, so such a property
/// needs no code compiled at run time: the value is checked first, then the instance, as the compiled setters do.
/// </summary>
internal static class PropertySetters
{
    /// <summary>
    /// The setter of <paramref name="property"/> reading the value at <paramref name="valueIndex"/>, or none for an
    /// indexer, an instance property of a value type, or a property type without a written-out check.
    /// </summary>
    public static MemberSetter? For(PropertyInfo property, int valueIndex)
    {
        var set = property.SetMethod!;
        var owner = property.DeclaringType!;
        if (!set.IsStatic && owner.IsValueType || set.GetParameters().Length != 1 || set.ContainsGenericParameters) return null;
        var type = property.PropertyType;
        if (type.IsByRef || type.IsPointer || type.IsByRefLike || type.IsFunctionPointer) return null;
        var shape = set.IsStatic ? typeof(StaticSetter<>).MakeGenericType(type) : typeof(InstanceSetter<,>).MakeGenericType(owner, type);
        var make = shape.GetMethod(nameof(StaticSetter<int>.Make), BindingFlags.Public | BindingFlags.Static)!
            .CreateDelegate<Func<PropertyInfo, int, MemberSetter?>>();
        return make(property, valueIndex);
    }

    private static string NameOf(PropertyInfo property) => $"{property.DeclaringType!.FullName}.{property.Name}";

    /// <summary>The written-out check of a <typeparamref name="TValue"/> and the read after it.</summary>
    private sealed record Checks<TValue>(Func<LuaEnv, IntPtr, int, bool> Check, Func<LuaEnv, IntPtr, int, TValue> Read)
    {
        public static Checks<TValue>? Of() =>
            PlainConversions.Check(typeof(TValue)) is { } check
                ? new Checks<TValue>(check, (Func<LuaEnv, IntPtr, int, TValue>)PlainConversions.CheckedRead(typeof(TValue)))
                : null;
    }

    private sealed class StaticSetter<TValue>(Action<TValue> set, Checks<TValue> value, int index, string name)
    {
        public static MemberSetter? Make(PropertyInfo property, int index) =>
            Checks<TValue>.Of() is { } value
                ? new StaticSetter<TValue>(property.SetMethod!.CreateDelegate<Action<TValue>>(), value, index, NameOf(property)).Set
                : null;

        private void Set(LuaEnv env, IntPtr l)
        {
            if (!value.Check(env, l, index)) throw InvokerCompiler.BadValue(l, index, name);
            set(value.Read(env, l, index));
        }
    }

    private sealed class InstanceSetter<TOwner, TValue>(Action<TOwner, TValue> set, Checks<TValue> value, int index, string name)
        where TOwner : class
    {
        public static MemberSetter? Make(PropertyInfo property, int index) =>
            Checks<TValue>.Of() is { } value
                ? new InstanceSetter<TOwner, TValue>(property.SetMethod!.CreateDelegate<Action<TOwner, TValue>>(), value, index, NameOf(property)).Set
                : null;

        private void Set(LuaEnv env, IntPtr l)
        {
            if (!value.Check(env, l, index)) throw InvokerCompiler.BadValue(l, index, name);
            var self = InvokerCompiler.Self<TOwner>(env, l);
            set(self, value.Read(env, l, index));
        }
    }
}
