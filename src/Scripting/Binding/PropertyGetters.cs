using System.Reflection;
using GameHost.Scripting.Values;

namespace GameHost.Scripting.Binding;

/// <summary>
/// Getters of properties bound straight to the property's get method, so a property needs no code compiled at
/// run time: the instance is checked and the value pushed as the compiled getters do.
/// </summary>
internal static class PropertyGetters
{
    /// <summary>
    /// The getter of <paramref name="property"/>, or none for an indexer, an instance property of a value type, or a
    /// property whose type cannot be a type argument.
    /// </summary>
    public static MemberGetter? For(PropertyInfo property)
    {
        var get = property.GetMethod!;
        var type = property.PropertyType;
        var owner = property.DeclaringType!;
        if (type.IsByRef || type.IsPointer || type.IsByRefLike || type.IsFunctionPointer || type == typeof(void)) return null;
        if (!get.IsStatic && owner.IsValueType || get.GetParameters().Length > 0 || get.ContainsGenericParameters) return null;
        var shape = get.IsStatic ? typeof(StaticGetter<>).MakeGenericType(type) : typeof(InstanceGetter<,>).MakeGenericType(owner, type);
        var make = shape.GetMethod(nameof(StaticGetter<int>.Make), BindingFlags.Public | BindingFlags.Static)!
            .CreateDelegate<Func<MethodInfo, MemberGetter>>();
        return make(get);
    }

    private sealed class StaticGetter<TValue>(Func<TValue> get)
    {
        public static MemberGetter Make(MethodInfo method) => new StaticGetter<TValue>(method.CreateDelegate<Func<TValue>>()).Get;

        private int Get(LuaEnv env, IntPtr l)
        {
            ValuePusher<TValue>.Push(env, l, get());
            return 1;
        }
    }

    private sealed class InstanceGetter<TOwner, TValue>(Func<TOwner, TValue> get) where TOwner : class
    {
        public static MemberGetter Make(MethodInfo method) => new InstanceGetter<TOwner, TValue>(method.CreateDelegate<Func<TOwner, TValue>>()).Get;

        private int Get(LuaEnv env, IntPtr l)
        {
            ValuePusher<TValue>.Push(env, l, get(InvokerCompiler.Self<TOwner>(env, l)));
            return 1;
        }
    }
}
