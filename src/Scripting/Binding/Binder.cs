using GameHost.Scripting.Interop;
using static GameHost.Scripting.Interop.LuaNative;

namespace GameHost.Scripting.Binding;

/// <summary>
/// The bound .NET types of one environment: the root table "dotnet" with namespaces and types by full
/// name, a table per type for its static members and constructors, and a metatable per type for
/// its objects' userdata. Members are resolved on first use and kept in Lua tables, so later uses
/// go straight to the member's native function.
/// </summary>
internal sealed class Binder
{
    public const string RootName = "dotnet";

    private readonly LuaEnv _env;
    private readonly Dictionary<Type, int> _metatables = [];
    private readonly Dictionary<Type, int> _typeTables = [];

    public Binder(LuaEnv env, BindingRules rules)
    {
        _env = env;
        Catalog = new MemberCatalog(rules);
        Events = new EventSubscriptions(env);
    }

    public MemberCatalog Catalog { get; }

    public EventSubscriptions Events { get; }

    public void InstallRoot(IntPtr l)
    {
        lua_rawgeti(l, RegistryIndex, GlobalsSlot);
        LuaStack.PushString(l, RootName);
        PushNamespaceTable(l, "");
        lua_rawset(l, -3);
        Pop(l);
    }

    /// <summary>Pushes the metatable of the userdata of objects of <paramref name="type"/>.</summary>
    public void PushMetatable(IntPtr l, Type type)
    {
        if (!_metatables.TryGetValue(type, out var reference))
        {
            var surrogate = MemberCatalog.Surrogate(type);
            if (surrogate != type) PushMetatable(l, surrogate);
            else ObjectMetatable.Push(_env, l, type);
            reference = luaL_ref(l, RegistryIndex);
            _metatables[type] = reference;
        }
        lua_rawgeti(l, RegistryIndex, reference);
    }

    /// <summary>Pushes the table through which scripts reach the static members and constructors of <paramref name="type"/>.</summary>
    public void PushTypeTable(IntPtr l, Type type)
    {
        if (!_typeTables.TryGetValue(type, out var reference))
        {
            TypeTable.Push(_env, l, type);
            reference = luaL_ref(l, RegistryIndex);
            _typeTables[type] = reference;
        }
        lua_rawgeti(l, RegistryIndex, reference);
    }

    /// <summary>Pushes the Lua function of a method group.</summary>
    public void PushMethod(IntPtr l, MethodGroup group) => NativeClosures.Push(l, BodyOf(group));

    /// <summary>The body that calls a method group, with each overload's invoker made.</summary>
    public MethodBody BodyOf(MethodGroup group)
    {
        var invokers = group.Overloads.Select(InvokerCompiler.Method).ToList();
        if (group.Type.IsValueType && group.Overloads.All(o => o.Shape == InvokerCompiler.MethodShape.Constructor))
            invokers.Add(InvokerCompiler.DefaultValue(group.Type));
        return new MethodBody(_env, group, [.. invokers]);
    }

    public void PushNamespaceTable(IntPtr l, string prefix)
    {
        lua_createtable(l, 0, 0);
        lua_createtable(l, 0, 1);
        LuaStack.PushString(l, "__index");
        NativeClosures.Push(l, new NamespaceIndex(_env, prefix));
        lua_rawset(l, -3);
        lua_setmetatable(l, -2);
    }

    private sealed class NamespaceIndex(LuaEnv env, string prefix) : NativeBody
    {
        public override int Call(IntPtr l)
        {
            if (lua_type(l, 2) != TypeString) return 0;
            var name = prefix + LuaStack.ReadString(l, 2);
            if (TypeIndex.Find(name) is { } type) env.Binder.PushTypeTable(l, type);
            else if (TypeIndex.IsNamespace(name)) env.Binder.PushNamespaceTable(l, name + ".");
            else return 0;
            lua_pushvalue(l, 2);
            lua_pushvalue(l, -2);
            lua_rawset(l, 1);
            return 1;
        }
    }
}
