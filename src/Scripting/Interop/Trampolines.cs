using System.Text;

namespace GameHost.Scripting.Interop;

/// <summary>
/// Lua functions that wrap a C closure and raise, on the Lua side, the error it reports as
/// (marker, message); the any-result wrapper returns nothing for the marker alone. A body behind a
/// single-result wrapper returns at most one value when it succeeds, so a second one is the message.
/// A fixed-arity wrapper avoids Lua's vararg handling and still passes an extra argument on, so the
/// body sees it.
/// </summary>
internal static class Trampolines
{
    /// <summary>Any number of arguments and results.</summary>
    public const int AnyArity = -1;

    public const int MaxFixedArity = 8;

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
        var arguments = arity == AnyArity ? "..." : string.Join(", ", Enumerable.Range(1, arity).Select(i => $"a{i}"));
        // A fixed-arity wrapper takes one spare parameter: an extra argument goes to the body, which refuses it.
        var parameters = arity == AnyArity ? "..." : string.Join(", ", arguments.Split(", ", StringSplitOptions.RemoveEmptyEntries).Append("extra"));
        var withExtra = arity == AnyArity ? "" : $"if extra ~= nil then return check(f({parameters})) end ";
        var body = singleResult
            ? $"local r, e = f({arguments}) if e then error(e, 2) end return r"
            : $"return check(f({arguments}))";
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
                return function({{parameters}}) {{withExtra}}{{body}} end
            end
            """;
    }
}
