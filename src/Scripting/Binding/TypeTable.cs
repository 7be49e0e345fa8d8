using GameHost.Scripting.Interop;
using static GameHost.Scripting.Interop.LuaNative;

namespace GameHost.Scripting.Binding;

/// <summary>
/// Builds the table of one type: static members through <c>__index</c>/<c>__newindex</c>, constructors
/// through <c>__call</c>. Methods, constants and nested types are stored in the table once resolved.
/// </summary>
internal static class TypeTable
{
    public static void Push(LuaEnv env, IntPtr l, Type type)
    {
        lua_createtable(l, 0, 0);
        lua_createtable(l, 0, 5);
        Set(l, "__index", () => NativeClosures.Push(l, new StaticIndex(env, type)));
        Set(l, "__newindex", () => NativeClosures.Push(l, new StaticNewIndex(env, type)));
        if (env.Binder.Catalog.Constructors(type) is { } constructors) Set(l, "__call", () => NativeClosures.Push(l, new ConstructorCall(env, constructors)));
        Set(l, "__name", () => LuaStack.PushString(l, type.FullName ?? type.Name));
        ObjectMetatable.Protect(l, type);
        lua_setmetatable(l, -2);
    }

    private static void Set(IntPtr l, string name, Action push)
    {
        LuaStack.PushString(l, name);
        push();
        lua_rawset(l, -3);
    }

    /// <summary>
    /// The type's constructors, made callable when a script first calls the type: most scripts name a type only for
    /// its static members, and a constructor's invoker is compiled code.
    /// </summary>
    private sealed class ConstructorCall(LuaEnv env, MethodGroup constructors) : NativeBody
    {
        private MethodBody? _body;

        public override int Call(IntPtr l) => (_body ??= env.Binder.BodyOf(constructors)).Call(l);
    }

    /// <summary>(type table, name): the static member's value; methods, constants and nested types are also stored in the table.</summary>
    private sealed class StaticIndex(LuaEnv env, Type type) : NativeBody
    {
        public override int Call(IntPtr l)
        {
            if (lua_type(l, 2) != TypeString) return 0;
            lua_settop(l, 2);
            switch (env.Binder.Catalog.Static(type, LuaStack.ReadString(l, 2)))
            {
                case ValueMember { CanRead: true, Member: System.Reflection.FieldInfo { IsLiteral: true } } constant:
                    InvokerCompiler.Getter(constant.Member)(env, l);
                    return Store(l);
                case ValueMember { CanRead: true } value:
                    return InvokerCompiler.Getter(value.Member)(env, l);
                case MethodGroup group:
                    env.Binder.PushMethod(l, group);
                    return Store(l);
                case NestedTypeMember nested:
                    env.Binder.PushTypeTable(l, nested.Type);
                    return Store(l);
                case EventMember member:
                    env.Objects.Push(l, new ScriptEvent(env, null, member.Event));
                    return 1;
                default:
                    return 0;
            }
        }

        private static int Store(IntPtr l)
        {
            lua_pushvalue(l, 2);
            lua_pushvalue(l, -2);
            lua_rawset(l, 1);
            return 1;
        }
    }

    /// <summary>(type table, name, value): sets a static field or property.</summary>
    private sealed class StaticNewIndex(LuaEnv env, Type type) : NativeBody
    {
        public override int Call(IntPtr l)
        {
            var name = lua_type(l, 2) == TypeString ? LuaStack.ReadString(l, 2) : "?";
            if (env.Binder.Catalog.Static(type, name) is not ValueMember { CanWrite: true } value)
                throw new MissingMemberException($"{type.FullName} has no writable static member '{name}'");
            InvokerCompiler.Setter(value.Member, 3)(env, l);
            return 0;
        }
    }
}
