using System.Runtime.InteropServices;
using GameHost.Scripting.Interop;
using static GameHost.Scripting.Interop.LuaNative;

namespace GameHost.Scripting.Values;

/// <summary>
/// .NET objects seen by the scripts: each is a userdata holding an index into this table. The same
/// object always gives the same userdata while the script keeps it. Once the weak table has let go of
/// an object's userdata, a new one may be made before the old one is finalized; a slot is freed, and
/// so reused, only when the last userdata made for it has been finalized.
/// </summary>
internal sealed unsafe class ObjectCache
{
    // A process-unique address marking the bridge's object userdata.
    private static readonly IntPtr Tag = Marshal.AllocHGlobal(1);

    private readonly LuaEnv _env;
    private readonly List<object?> _objects = [null];
    private readonly List<int> _unfinalized = [0];
    private readonly Stack<int> _freeSlots = new();
    private readonly Dictionary<object, int> _slotOf = new(ReferenceEqualityComparer.Instance);
    private readonly int _userdataTable;

    private struct Block
    {
        public IntPtr Tag;
        public long Slot;
    }

    public ObjectCache(LuaEnv env, IntPtr l)
    {
        _env = env;
        lua_createtable(l, 0, 0);
        lua_createtable(l, 0, 1);
        LuaStack.PushString(l, "__mode");
        LuaStack.PushString(l, "v");
        lua_rawset(l, -3);
        lua_setmetatable(l, -2);
        _userdataTable = luaL_ref(l, RegistryIndex);
    }

    /// <summary>Pushes the userdata of <paramref name="value"/>, making it on first sight.</summary>
    public void Push(IntPtr l, object value)
    {
        var isShared = !value.GetType().IsValueType;
        if (isShared && _slotOf.TryGetValue(value, out var slot))
        {
            lua_rawgeti(l, RegistryIndex, _userdataTable);
            if (lua_rawgeti(l, -1, slot) == TypeUserData)
            {
                Remove(l, -2);
                return;
            }
            Pop(l, 2);
        }
        else
        {
            slot = Allocate(value);
            if (isShared) _slotOf[value] = slot;
        }
        // Counted first: the collection step of the allocation below may finalize an older userdata of the slot.
        _unfinalized[slot]++;
        var block = (Block*)lua_newuserdatauv(l, (nuint)sizeof(Block), 0);
        block->Tag = Tag;
        block->Slot = slot;
        _env.Binder.PushMetatable(l, value.GetType());
        lua_setmetatable(l, -2);
        lua_rawgeti(l, RegistryIndex, _userdataTable);
        lua_pushvalue(l, -2);
        lua_rawseti(l, -2, slot);
        Pop(l);
    }

    /// <summary>The object of the bridge userdata at <paramref name="index"/>; false for any other value.</summary>
    public bool TryGet(IntPtr l, int index, out object? value)
    {
        if (lua_type(l, index) == TypeUserData)
        {
            var block = (Block*)lua_touserdata(l, index);
            if (block->Tag == Tag)
            {
                value = _objects[(int)block->Slot];
                return true;
            }
        }
        value = null;
        return false;
    }

    /// <summary>
    /// The <c>__gc</c> of the userdata at index 1: frees its slot once no other userdata made for it
    /// waits to be finalized. The userdata stops naming the object, so a second call does nothing.
    /// </summary>
    public void Collect(IntPtr l)
    {
        if (lua_type(l, 1) != TypeUserData) return;
        var block = (Block*)lua_touserdata(l, 1);
        if (block->Tag != Tag) return;
        var slot = (int)block->Slot;
        block->Tag = IntPtr.Zero;
        if (--_unfinalized[slot] > 0) return;
        if (_objects[slot] is { } value && !value.GetType().IsValueType) _slotOf.Remove(value);
        _objects[slot] = null;
        _freeSlots.Push(slot);
    }

    private int Allocate(object value)
    {
        if (_freeSlots.TryPop(out var slot))
        {
            _objects[slot] = value;
            return slot;
        }
        _objects.Add(value);
        _unfinalized.Add(0);
        return _objects.Count - 1;
    }
}
