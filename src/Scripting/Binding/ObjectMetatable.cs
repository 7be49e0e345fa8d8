using GameHost.Scripting.Interop;
using static GameHost.Scripting.Interop.LuaNative;

namespace GameHost.Scripting.Binding;

/// <summary>
/// Builds the metatable of one type's object userdata. Its <c>__index</c> and <c>__newindex</c> are
/// C functions that Lua calls directly: a per-type Lua table maps each member name already read to
/// its method function or to the number of its getter (another, to its setter's number), so
/// a known member costs one raw table read.
/// </summary>
internal static class ObjectMetatable
{
    public static void Push(LuaEnv env, IntPtr l, Type type)
    {
        lua_createtable(l, 0, 6);
        Set(l, "__index", new IndexBody(env, type, NewReference(env, l)));
        Set(l, "__newindex", new NewIndexBody(env, type, NewReference(env, l)));
        Set(l, "__gc", new Collector(env));
        Set(l, "__tostring", new Describer(env));
        LuaStack.PushString(l, "__name");
        LuaStack.PushString(l, type.FullName ?? type.Name);
        lua_rawset(l, -3);
        Protect(l, type);
    }

    /// <summary>
    /// Hides the metatable at the top, shared by every script, behind the type's name: getmetatable
    /// gives the name and setmetatable refuses.
    /// </summary>
    public static void Protect(IntPtr l, Type type)
    {
        LuaStack.PushString(l, "__metatable");
        LuaStack.PushString(l, type.FullName ?? type.Name);
        lua_rawset(l, -3);
    }

    private static int NewReference(LuaEnv env, IntPtr l)
    {
        lua_createtable(l, 0, 0);
        var reference = env.Reference(l, -1);
        Pop(l);
        return reference;
    }

    private static void Set(IntPtr l, string name, NativeBody body)
    {
        LuaStack.PushString(l, name);
        NativeClosures.Push(l, body);
        lua_rawset(l, -3);
    }

    /// <summary>
    /// (object, name): a method's function, a property's or field's value, an event, or nil. Getters
    /// of recent names are also kept by the address of the name's interned Lua string, which the member
    /// table holds as a key, so that address names no other string while the environment is open.
    /// </summary>
    private sealed unsafe class IndexBody(LuaEnv env, Type type, int members) : NativeBody
    {
        private const int RecentSize = 8;

        // Longer Lua strings are not interned: another string of the same text has another address.
        private const int InternedLength = 40;

        private readonly List<HotInvoker<MemberGetter>> _getters = [];
        private readonly (IntPtr Name, HotInvoker<MemberGetter>? Getter)[] _recent = new (IntPtr, HotInvoker<MemberGetter>?)[RecentSize];

        public override int Call(IntPtr l)
        {
            // For a string this is the address of the Lua string itself, which no other live object shares.
            var name = lua_topointer(l, 2);
            ref var entry = ref _recent[(int)((nuint)name >> 4) & (RecentSize - 1)];
            // The getter reads the object at 1 and pushes its value on top.
            if (entry.Name == name && entry.Getter is { } known) return known.Next(env, l);
            lua_rawgeti(l, RegistryIndex, members);
            lua_pushvalue(l, 2);
            switch (lua_rawget(l, -2))
            {
                case TypeNumber:
                    var getter = _getters[Values.ScriptValues.ToInt32(l, -1)];
                    if (lua_type(l, 2) == TypeString && lua_rawlen(l, 2) <= InternedLength) entry = (name, getter);
                    return getter.Next(env, l);
                case TypeNil:
                    lua_settop(l, 2);
                    return Resolve(l);
                default:
                    return 1;
            }
        }

        private int Resolve(IntPtr l)
        {
            if (lua_type(l, 2) != TypeString) return 0;
            switch (env.Binder.Catalog.Instance(type, LuaStack.ReadString(l, 2)))
            {
                case ValueMember { CanRead: true } value:
                    var getter = InvokerCompiler.HotGetter(value.Member);
                    _getters.Add(getter);
                    Store(l, members, () => lua_pushinteger(l, _getters.Count - 1));
                    lua_settop(l, 1);
                    return getter.Next(env, l);
                case MethodGroup group:
                    Store(l, members, () => env.Binder.PushMethod(l, group));
                    return 1;
                case EventMember member:
                    env.Objects.TryGet(l, 1, out var target);
                    env.Objects.Push(l, new ScriptEvent(env, target, member.Event));
                    return 1;
                default:
                    return 0;
            }
        }
    }

    /// <summary>(object, name, value): sets a field or property; fails for a name with no writable member.</summary>
    private sealed class NewIndexBody(LuaEnv env, Type type, int setterNumbers) : NativeBody
    {
        private readonly List<HotInvoker<MemberSetter>> _setters = [];

        public override int Call(IntPtr l)
        {
            lua_rawgeti(l, RegistryIndex, setterNumbers);
            lua_pushvalue(l, 2);
            if (lua_rawget(l, -2) != TypeNumber)
            {
                lua_settop(l, 3);
                Resolve(l);
            }
            var setter = _setters[Values.ScriptValues.ToInt32(l, -1)];
            lua_settop(l, 3);
            setter.Next(env, l);
            return 0;
        }

        /// <summary>Leaves the number of the setter for the name at index 2 on top.</summary>
        private void Resolve(IntPtr l)
        {
            var name = lua_type(l, 2) == TypeString ? LuaStack.ReadString(l, 2) : "?";
            if (env.Binder.Catalog.Instance(type, name) is not ValueMember { CanWrite: true } value)
                throw new MissingMemberException($"{type.FullName} has no writable member '{name}'");
            _setters.Add(InvokerCompiler.HotSetter(value.Member, 3));
            Store(l, setterNumbers, () => lua_pushinteger(l, _setters.Count - 1));
        }
    }

    /// <summary>Pushes a value with <paramref name="push"/>, stores it under the key at index 2 of the referenced table, and leaves it on top.</summary>
    private static void Store(IntPtr l, int tableReference, Action push)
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
