using System.Text;

namespace GameHost.Scripting.Interop;

/// <summary>
/// Raises a native failure on the Lua side for metamethods that Lua calls directly (an object's
/// <c>__index</c> and <c>__newindex</c>), where no Lua wrapper can stand between: the failing call
/// returns normally and a one-instruction count hook raises the error, with the message, in the
/// script function that used the member, before its next instruction. The hook is a Lua function,
/// so the error never unwinds a managed frame; any hook the thread had is restored first. The arming
/// function ends in a tail call to <c>debug.sethook</c>, so none of its own instructions runs after it.
/// </summary>
internal static class DeferredErrors
{
    private const string ArmSource = """
        local sethook, gethook, running, error = debug.sethook, debug.gethook, coroutine.running, error
        local pending = setmetatable({}, { __mode = "k" })
        local function raise()
            local thread = running()
            local failure = pending[thread]
            pending[thread] = nil
            if failure[2] then sethook(thread, failure[2], failure[3], failure[4]) else sethook(thread) end
            error(failure[1], 2)
        end
        return function(thread, message)
            if pending[thread] then return end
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
