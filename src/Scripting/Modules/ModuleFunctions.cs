using System.Text;
using GameHost.Scripting.Interop;

namespace GameHost.Scripting.Modules;

/// <summary>
/// Module functions pushed as bare C closures, so that a script's tail call to one keeps the
/// script's frame (a Lua wrapper would replace it), and a failure is raised as a C library's
/// <c>luaL_error</c> raises it: prefixed with the calling function's file and line. The failing
/// closure returns normally; a return hook, armed for its thread only, raises the error the moment
/// the closure's return reaches Lua, so no Lua error ever unwinds a managed frame. Any hook the thread
/// had is restored first. Where Lua runs no hooks (inside a debug hook), the failure is returned as
/// nil and the error text instead.
/// </summary>
internal static class ModuleFunctions
{
    private const string ArmKey = "gamehost.module.raise";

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

    /// <summary>Sets field <paramref name="name"/> of the table at <paramref name="tableIndex"/> to a module function.</summary>
    public static void SetField(KeraLua.Lua lua, int tableIndex, string name, NativeFunction body)
    {
        var l = lua.Handle;
        var table = lua.AbsIndex(tableIndex);
        LuaStack.PushString(l, name);
        NativeClosures.Push(l, new RaisingBody(body));
        LuaNative.lua_rawset(l, table);
    }

    private sealed class RaisingBody(NativeFunction body) : NativeBody
    {
        public override int Call(IntPtr state) => body(KeraLua.Lua.FromIntPtr(state));

        public override int Fail(IntPtr state, Exception exception)
        {
            if (ArmRaise(state, exception.Message)) return 0;
            LuaNative.lua_pushnil(state);
            LuaStack.PushString(state, exception.Message);
            return 2;
        }
    }

    /// <summary>Arms the return hook that raises <paramref name="message"/>; false where the thread runs no hooks.</summary>
    private static bool ArmRaise(IntPtr l, string message)
    {
        if (LuaNative.lua_checkstack(l, 4) == 0) return false;
        if (LuaStack.PushRegistryField(l, ArmKey) != LuaNative.TypeFunction)
        {
            LuaNative.Pop(l);
            if (!LuaStack.Load(l, Encoding.UTF8.GetBytes(ArmSource), "=module") || LuaNative.lua_pcallk(l, 0, 1, 0, IntPtr.Zero, IntPtr.Zero) != 0)
            {
                LuaNative.Pop(l);
                return false;
            }
            LuaNative.lua_pushvalue(l, -1);
            LuaStack.PopIntoRegistryField(l, ArmKey);
        }
        LuaNative.lua_pushthread(l);
        LuaStack.PushString(l, message);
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
