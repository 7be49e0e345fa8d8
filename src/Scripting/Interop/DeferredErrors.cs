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
/// In a script's own hook the error is raised in the interrupted function, once the hook returns.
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
        return function(thread, message)
            if pending[thread] then return end
            local off = hooksOff()
            if off == raise then return end
            if off then return warn("error in __gc (", message, ")") end
            local hook, mask, count = gethook(thread)
            pending[thread] = { message, hook, mask, count }
            return sethook(thread, raise, "", 1)
        end
        """;

    // The registry key of the arming function: an address no other light userdata can equal.
    private static readonly IntPtr ArmKey = System.Runtime.InteropServices.Marshal.AllocHGlobal(1);

    /// <summary>Prepares the state <paramref name="l"/> for deferred errors.</summary>
    public static void Install(IntPtr l)
    {
        if (!LuaStack.Load(l, Encoding.UTF8.GetBytes(ArmSource), "=errors")
            || LuaNative.lua_pcallk(l, 0, 1, 0, IntPtr.Zero, IntPtr.Zero) != 0)
            throw new InvalidOperationException($"cannot set up deferred errors: {LuaStack.DescribeTop(l)}");
        LuaNative.lua_rawsetp(l, LuaNative.RegistryIndex, ArmKey);
    }

    /// <summary>Arms the error for the thread <paramref name="l"/>; pushes nil and returns 1 for the failing metamethod.</summary>
    public static int Raise(IntPtr l, string message)
    {
        if (LuaNative.lua_checkstack(l, 4) != 0)
        {
            LuaNative.lua_rawgetp(l, LuaNative.RegistryIndex, ArmKey);
            LuaNative.lua_pushthread(l);
            LuaStack.PushMessage(l, message);
            if (LuaNative.lua_pcallk(l, 2, 0, 0, IntPtr.Zero, IntPtr.Zero) != 0) LuaNative.Pop(l);
        }
        LuaNative.lua_pushnil(l);
        return 1;
    }
}
