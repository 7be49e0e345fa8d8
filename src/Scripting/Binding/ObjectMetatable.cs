using GameHost.Scripting.Interop;
using static GameHost.Scripting.Interop.LuaNative;

namespace GameHost.Scripting.Binding;

/// <summary>
/// Builds the metatable of one type's object userdata: <c>__index</c> and <c>__newindex</c> look up
/// per-type tables of getters, setters and methods that the resolvers fill on first use.
/// </summary>
internal static class ObjectMetatable
{
    public static void Push(LuaEnv env, IntPtr l, Type type)
    {
        lua_createtable(l, 0, 5);
        var metatable = lua_gettop(l);
        var getters = NewTable(l);
        var methods = NewTable(l);
        var setters = NewTable(l);

        LuaStack.PushString(l, "__index");
        lua_pushvalue(l, getters);
        lua_pushvalue(l, methods);
        PushResolver(l, new IndexResolver(env, type, env.Reference(l, getters), env.Reference(l, methods)));
        LuaTemplates.Build(l, LuaTemplates.ObjectIndex, 3);
        lua_rawset(l, metatable);

        LuaStack.PushString(l, "__newindex");
        lua_pushvalue(l, setters);
        PushResolver(l, new NewIndexResolver(env, type, env.Reference(l, setters)));
        LuaTemplates.Build(l, LuaTemplates.ObjectNewIndex, 2);
        lua_rawset(l, metatable);

        LuaStack.PushString(l, "__gc");
        NativeClosures.Push(l, new Collector(env));
        lua_rawset(l, metatable);
        SetNative(l, metatable, "__tostring", new Describer(env));
        LuaStack.PushString(l, "__name");
        LuaStack.PushString(l, type.FullName ?? type.Name);
        lua_rawset(l, metatable);
        lua_settop(l, metatable);
    }

    private static int NewTable(IntPtr l)
    {
        lua_createtable(l, 0, 0);
        return lua_gettop(l);
    }

    private static void PushResolver(IntPtr l, NativeBody resolver) => NativeClosures.Push(l, resolver);

    private static void SetNative(IntPtr l, int table, string name, NativeBody body)
    {
        LuaStack.PushString(l, name);
        NativeClosures.Push(l, body);
        Trampolines.Wrap(l, 1, singleResult: true);
        lua_rawset(l, table);
    }

    /// <summary>
    /// (object, name): fills the getter or method cache for the name and returns the value; nil for
    /// no such member. Results and errors come back raw, for the <c>__index</c> function to check.
    /// </summary>
    private sealed class IndexResolver(LuaEnv env, Type type, int getters, int methods) : NativeBody
    {
        public override int Call(IntPtr l)
        {
            if (lua_type(l, 2) != TypeString) return 0;
            switch (env.Binder.Catalog.Instance(type, LuaStack.ReadString(l, 2)))
            {
                case ValueMember { CanRead: true } value:
                    var getter = InvokerCompiler.Getter(value.Member);
                    Cache(l, getters, () => NativeClosures.Push(l, new GetterBody(env, getter)));
                    lua_settop(l, 1);
                    return getter(env, l);
                case MethodGroup group:
                    Cache(l, methods, () => env.Binder.PushMethod(l, group));
                    return 1;
                case EventMember member:
                    env.Objects.Push(l, new ScriptEvent(env, env.Objects.TryGet(l, 1, out var target) ? target : null, member.Event));
                    return 1;
                default:
                    return 0;
            }
        }
    }

    /// <summary>(object, name): fills the setter cache for the name and returns the setter; fails for no writable member.</summary>
    private sealed class NewIndexResolver(LuaEnv env, Type type, int setters) : NativeBody
    {
        public override int Call(IntPtr l)
        {
            var name = lua_type(l, 2) == TypeString ? LuaStack.ReadString(l, 2) : "?";
            if (env.Binder.Catalog.Instance(type, name) is not ValueMember { CanWrite: true } value)
                throw new MissingMemberException($"{type.FullName} has no writable member '{name}'");
            var setter = InvokerCompiler.Setter(value.Member, 2);
            Cache(l, setters, () => NativeClosures.Push(l, new SetterBody(env, setter)));
            return 1;
        }
    }

    /// <summary>Pushes a value with <paramref name="push"/>, stores it under the key at index 2 of the referenced table, and leaves it on top.</summary>
    private static void Cache(IntPtr l, int tableReference, Action push)
    {
        lua_rawgeti(l, RegistryIndex, tableReference);
        lua_pushvalue(l, 2);
        push();
        lua_pushvalue(l, -1);
        Insert(l, -4);
        lua_rawset(l, -3);
        Pop(l);
    }

    private sealed class Collector(LuaEnv env) : NativeBody
    {
        public override int Call(IntPtr l)
        {
            env.Objects.Collect(l);
            return 0;
        }
    }

    private sealed class Describer(LuaEnv env) : NativeBody
    {
        public override int Call(IntPtr l)
        {
            LuaStack.PushString(l, env.Objects.TryGet(l, 1, out var value) ? value?.ToString() ?? "" : "");
            return 1;
        }
    }
}
