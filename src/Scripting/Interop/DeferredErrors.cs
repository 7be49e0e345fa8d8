using System.Runtime.InteropServices;
using System.Text;

namespace GameHost.Scripting.Interop;

/// <summary>
/// Raises a native failure on the Lua side for metamethods that Lua calls directly (an object's
/// <c>__index</c> and <c>__newindex</c>), where no Lua wrapper can stand between: the failing call
/// returns normally and a one-instruction count hook raises the error, with the message, in the
/// script function that used the member, before its next instruction. The hook is a Lua function,
/// so the error never unwinds a managed frame; any hook the thread had is restored first. The arming
/// function ends in a tail call to <c>debug.sethook</c>, so none of its own instructions runs after it.
/// Lua runs no hook inside a finalizer or inside a hook: a failure in a finalizer becomes the warning
/// that any error in <c>__gc</c> gives, and one while an earlier failure is being raised (in a message
/// handler) is dropped, as Lua drops an error in error handling, so neither surfaces in later code.
/// In a script's own hook the error is raised in the interrupted function, once the hook returns:
/// no other hook runs inside a hook, and nothing else could raise there without unwinding the
/// metamethod's managed frame. A metamethod that no instruction called (pcall, a coroutine's body or
/// a library function called it as a plain function) raises through <see cref="ReturnErrors"/> as it returns.
/// </summary>
internal static class DeferredErrors
{
    private const string ArmSource = """
        local sethook, gethook, getinfo, running, error, warn = debug.sethook, debug.gethook, debug.getinfo, coroutine.running, error, warn
        local pending = setmetatable({}, { __mode = "k" })
        local function raise()
            local thread = running()
            local failure = pending[thread]
            pending[thread] = nil
            if failure[2] then sethook(thread, failure[2], failure[3], failure[4]) else sethook(thread) end
            error(failure[1], 2)
        end
        -- The function that runs the failing code with hooks off: a finalizer, raise, or nil.
        local function hooksOff()
            -- Level 1 is this function, 2 the arming function, 3 the failing metamethod.
            local level = 4
            while true do
                local info = getinfo(level, "nf")
                if not info then return nil end
                if info.namewhat == "hook" then return info.func == raise and raise or nil end
                if info.namewhat == "metamethod" and info.name == "__gc" then return info.func end
                level = level + 1
            end
        end
        -- A coroutine with a hook set through the debug library shows the library's C hook function.
        local probe = coroutine.create(print)
        sethook(probe, print, "", 1000000)
        return function(thread, message)
            if pending[thread] then return end
            local off = hooksOff()
            if off == raise then return end
            if off then return warn("error in __gc (", message, ")") end
            local hook, mask, count = gethook(thread)
            pending[thread] = { message, hook, mask, count }
            return sethook(thread, raise, "", 1)
        end, pending, raise, probe
        """;

    // Registry keys of the arming function, the failures waiting to be raised and the raising hook:
    // addresses no other light userdata can equal.
    private static readonly IntPtr ArmKey = Marshal.AllocHGlobal(1);
    private static readonly IntPtr PendingKey = Marshal.AllocHGlobal(1);
    private static readonly IntPtr RaiseKey = Marshal.AllocHGlobal(1);

    // The C hook of the debug library, which calls the Lua hook function it keeps for the thread.
    private static IntPtr libraryHook;

    /// <summary>Prepares the state <paramref name="l"/> for deferred errors.</summary>
    public static void Install(IntPtr l)
    {
        if (!LuaStack.Load(l, Encoding.UTF8.GetBytes(ArmSource), "=errors")
            || LuaNative.lua_pcallk(l, 0, 4, 0, IntPtr.Zero, IntPtr.Zero) != 0)
            throw new InvalidOperationException($"cannot set up deferred errors: {LuaStack.DescribeTop(l)}");
        libraryHook = LuaNative.lua_gethook(LuaNative.lua_tothread(l, -1));
        LuaNative.Pop(l);
        LuaNative.lua_rawsetp(l, LuaNative.RegistryIndex, RaiseKey);
        LuaNative.lua_rawsetp(l, LuaNative.RegistryIndex, PendingKey);
        LuaNative.lua_rawsetp(l, LuaNative.RegistryIndex, ArmKey);
    }

    /// <summary>
    /// Arms the error for the thread <paramref name="l"/>; pushes nil and returns 1 for the failing
    /// metamethod. A metamethod that no instruction called (pcall, a coroutine's body or a library
    /// function called it) raises as it returns instead, where a Lua function would raise, when it can.
    /// </summary>
    public static int Raise(IntPtr l, string message)
    {
        if (!CalledForAnInstruction(l) && ReturnErrors.Arm(l, message)) return 0;
        if (LuaNative.lua_checkstack(l, 8) != 0)
        {
            LuaNative.lua_rawgetp(l, LuaNative.RegistryIndex, ArmKey);
            LuaNative.lua_pushthread(l);
            LuaStack.PushMessage(l, message);
            // At the C-stack limit the arming function cannot be called; the hook can still be set.
            if (LuaNative.lua_pcallk(l, 2, 0, 0, IntPtr.Zero, IntPtr.Zero) != 0)
            {
                LuaNative.Pop(l);
                ArmWithoutCall(l, message);
            }
        }
        LuaNative.lua_pushnil(l);
        return 1;
    }

    /// <summary>Whether Lua code called the running closure as a metamethod of one of its instructions (<c>obj.Prop</c>, <c>obj:Method()</c>).</summary>
    private static unsafe bool CalledForAnInstruction(IntPtr l)
    {
        LuaNative.DebugRecord record;
        var names = stackalloc byte[] { (byte)'n', 0 };
        if (LuaNative.lua_getstack(l, 0, &record) == 0 || LuaNative.lua_getinfo(l, names, &record) == 0) return true;
        return MemoryMarshal.CreateReadOnlySpanFromNullTerminated(record.NameWhat).SequenceEqual("metamethod"u8);
    }

    /// <summary>What the arming function does, through the C API: pending[thread] = failure, hook = raise.</summary>
    private static void ArmWithoutCall(IntPtr l, string message)
    {
        var hook = LuaNative.lua_gethook(l);
        if (hook != IntPtr.Zero && hook != libraryHook) return;
        LuaNative.lua_rawgetp(l, LuaNative.RegistryIndex, PendingKey);
        LuaNative.lua_pushthread(l);
        var waiting = LuaNative.lua_rawget(l, -2) != LuaNative.TypeNil;
        LuaNative.Pop(l);
        LuaStack.PushMessage(l, "_HOOKKEY");
        if (waiting || LuaNative.lua_rawget(l, LuaNative.RegistryIndex) != LuaNative.TypeTable)
        {
            LuaNative.Pop(l, 2);
            return;
        }
        var hooks = LuaNative.lua_gettop(l);
        LuaNative.lua_pushthread(l);
        LuaNative.lua_createtable(l, 4, 0);
        LuaStack.PushMessage(l, message);
        LuaNative.lua_rawseti(l, -2, 1);
        if (hook != IntPtr.Zero)
        {
            LuaNative.lua_pushthread(l);
            LuaNative.lua_rawget(l, hooks);
            LuaNative.lua_rawseti(l, -2, 2);
            LuaStack.PushMessage(l, MaskText(LuaNative.lua_gethookmask(l)));
            LuaNative.lua_rawseti(l, -2, 3);
            LuaNative.lua_pushinteger(l, LuaNative.lua_gethookcount(l));
            LuaNative.lua_rawseti(l, -2, 4);
        }
        LuaNative.lua_rawset(l, hooks - 1);
        LuaNative.lua_pushthread(l);
        LuaNative.lua_rawgetp(l, LuaNative.RegistryIndex, RaiseKey);
        LuaNative.lua_rawset(l, hooks);
        LuaNative.Pop(l, 2);
        LuaNative.lua_sethook(l, libraryHook, LuaNative.HookMaskCount, 1);
    }

    /// <summary>The mask text <c>debug.gethook</c> gives.</summary>
    private static string MaskText(int mask) =>
        ((mask & LuaNative.HookMaskCall) != 0 ? "c" : "")
        + ((mask & LuaNative.HookMaskReturn) != 0 ? "r" : "")
        + ((mask & LuaNative.HookMaskLine) != 0 ? "l" : "");
}
