using GameHost.Scripting.Interop;
using static GameHost.Scripting.Interop.LuaNative;

namespace GameHost.Scripting.Binding;

/// <summary>The bound .NET types of one environment: a metatable per type and the root table "CS".</summary>
internal sealed class Binder
{
    public const string RootName = "CS";

    private readonly LuaEnv env;
    private readonly BindingRules rules;
    private readonly Dictionary<Type, int> metatables = [];

    public Binder(LuaEnv env, BindingRules rules)
    {
        this.env = env;
        this.rules = rules;
    }

    public BindingRules Rules => rules;

    public void InstallRoot(IntPtr l)
    {
        lua_rawgeti(l, RegistryIndex, GlobalsSlot);
        LuaStack.PushString(l, RootName);
        lua_createtable(l, 0, 0);
        lua_rawset(l, -3);
        Pop(l);
    }

    /// <summary>Pushes the metatable of the userdata of objects of <paramref name="type"/>.</summary>
    public void PushMetatable(IntPtr l, Type type)
    {
        if (!metatables.TryGetValue(type, out var reference))
        {
            lua_createtable(l, 0, 2);
            LuaStack.PushString(l, "__gc");
            NativeClosures.Push(l, new Collector(env));
            lua_rawset(l, -3);
            reference = luaL_ref(l, RegistryIndex);
            metatables[type] = reference;
        }
        lua_rawgeti(l, RegistryIndex, reference);
    }

    private sealed class Collector(LuaEnv env) : NativeBody
    {
        public override int Call(IntPtr state)
        {
            env.Objects.Collect(state);
            return 0;
        }
    }
}
