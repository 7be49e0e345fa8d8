using System.Text;

namespace GameHost.Scripting.Interop;

/// <summary>
/// Lua functions that wrap a C closure and raise, on the Lua side, the error it reports as
/// (marker, message); the any-result wrapper returns nothing for the marker alone. A fixed-arity
/// wrapper avoids Lua's vararg handling, a single-result one the result check.
/// </summary>
internal static class Trampolines
{
    /// <summary>Any number of arguments and results.</summary>
    public const int AnyArity = -1;

    public const int MaxFixedArity = 9;

    /// <summary>Replaces the C closure on top of the stack with its wrapper.</summary>
    public static void Wrap(IntPtr l, int arity = AnyArity, bool singleResult = false)
    {
        if (arity > MaxFixedArity) arity = AnyArity;
        var key = $"gamehost.native.wrap.{arity}.{(singleResult ? 1 : 0)}";
        if (LuaStack.PushRegistryField(l, key) != LuaNative.TypeFunction)
        {
            LuaNative.Pop(l);
            CreateFactory(l, Source(arity, singleResult));
            LuaNative.lua_pushvalue(l, -1);
            LuaStack.PopIntoRegistryField(l, key);
        }
        LuaNative.Insert(l, -2);
        Protect(l, 1);
    }

    private static void CreateFactory(IntPtr l, string source)
    {
        if (!LuaStack.Load(l, Encoding.UTF8.GetBytes(source), "=native")) Throw(l);
        LuaNative.lua_pushlightuserdata(l, NativeClosures.ErrorMarker);
        LuaNative.lua_rawgeti(l, LuaNative.RegistryIndex, LuaNative.GlobalsSlot);
        LuaStack.PushString(l, "error");
        LuaNative.lua_rawget(l, -2);
        LuaNative.Remove(l, -2);
        Protect(l, 2);
    }

    private static void Protect(IntPtr l, int arguments)
    {
        if (LuaNative.lua_pcallk(l, arguments, 1, 0, IntPtr.Zero, IntPtr.Zero) != 0) Throw(l);
    }

    private static void Throw(IntPtr l)
    {
        var message = LuaStack.DescribeTop(l);
        LuaNative.Pop(l);
        throw new InvalidOperationException($"cannot wrap native function: {message}");
    }

    private static string Source(int arity, bool singleResult)
    {
        var parameters = arity == AnyArity
            ? "..."
            : string.Join(", ", Enumerable.Range(1, arity).Select(i => $"a{i}"));
        var body = singleResult
            ? $"local r, e = f({parameters}) if r == marker then error(e, 2) end return r"
            : $"return check(f({parameters}))";
        return $$"""
            local marker, error = ...
            local function check(first, ...)
                if first == marker then
                    local message = ...
                    if message == nil then return end
                    error(message, 2)
                end
                return first, ...
            end
            return function(f)
                return function({{parameters}}) {{body}} end
            end
            """;
    }
}
