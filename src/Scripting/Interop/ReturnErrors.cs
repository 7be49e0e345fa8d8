using System.Text;

namespace GameHost.Scripting.Interop;

/// <summary>
/// Raises a native failure as a C library's <c>luaL_error</c> does, for closures that scripts call
/// directly (no Lua wrapper, whose frame a script's tail call would replace): prefixed with the
/// calling function's file and line. The failing closure returns normally; a return hook, armed for
/// its thread only, raises the error as that return reaches Lua, so the error never unwinds a managed
/// frame. Any hook the thread had is restored first. Where the thread runs no hooks (inside a debug
/// hook) the failure is returned instead, as nil and the text.
/// </summary>
internal static class ReturnErrors
{
    private const string ArmSource = """
        local sethook, gethook, getinfo, running, error = debug.sethook, debug.gethook, debug.getinfo, coroutine.running, error
        local pending = setmetatable({}, { __mode = "k" })
        local function restore(thread, failure)
            if failure.hook then sethook(thread, failure.hook, failure.mask, failure.count) else sethook(thread) end
        end
        local function raise()
            local thread = running()
            local failure = pending[thread]
            if not failure then return end
            if getinfo(2, "f").func ~= failure.closure then
                failure.live = true
                return
            end
            pending[thread] = nil
            restore(thread, failure)
            error(failure.message, 3)
        end
        return function(thread, message)
            if pending[thread] then return false end
            local hook, mask, count = gethook(thread)
            local failure = { message = message, hook = hook, mask = mask, count = count, closure = getinfo(2, "f").func }
            pending[thread] = failure
            sethook(thread, raise, "r")
            -- The return of sethook itself has run the hook, unless this thread runs no hooks now.
            if failure.live then return true end
            pending[thread] = nil
            restore(thread, failure)
            return false
        end
        """;

    // The registry key of the arming function: an address no other light userdata can equal.
    private static readonly IntPtr ArmKey = System.Runtime.InteropServices.Marshal.AllocHGlobal(1);

    /// <summary>Arms the error for the closure running on <paramref name="l"/>; returns its result count (0, or 2 for nil and the text).</summary>
    public static int Raise(IntPtr l, string message)
    {
        if (Arm(l, message)) return 0;
        LuaNative.lua_pushnil(l);
        LuaStack.PushMessage(l, message);
        return 2;
    }

    /// <summary>Arms the error for the closure running on <paramref name="l"/>, to be raised as it returns; false where it cannot be (the thread runs no hooks now).</summary>
    public static bool Arm(IntPtr l, string message)
    {
        if (LuaNative.lua_checkstack(l, 4) == 0) return false;
        if (LuaNative.lua_rawgetp(l, LuaNative.RegistryIndex, ArmKey) != LuaNative.TypeFunction)
        {
            LuaNative.Pop(l);
            if (!LuaStack.Load(l, Encoding.UTF8.GetBytes(ArmSource), "=errors") || LuaNative.lua_pcallk(l, 0, 1, 0, IntPtr.Zero, IntPtr.Zero) != 0)
            {
                LuaNative.Pop(l);
                return false;
            }
            LuaNative.lua_pushvalue(l, -1);
            LuaNative.lua_rawsetp(l, LuaNative.RegistryIndex, ArmKey);
        }
        LuaNative.lua_pushthread(l);
        LuaStack.PushMessage(l, message);
        if (LuaNative.lua_pcallk(l, 2, 1, 0, IntPtr.Zero, IntPtr.Zero) != 0)
        {
            LuaNative.Pop(l);
            return false;
        }
        var armed = LuaNative.lua_toboolean(l, -1) != 0;
        LuaNative.Pop(l);
        return armed;
    }
}
