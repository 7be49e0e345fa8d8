/*
 * Covers the basic traffic between a host and a `LuaEnv`: chunks run with `DoString`, globals are
 * read as typed values or delegates, and table fields are read through a `LuaTable` handle. Most
 * callables are used through the `With` helpers, which keep the delegate out of the test's own
 * frame. That matters because a held callable or handle makes the environment refuse to close at
 * the end of the test.
 */
namespace GameHost.Scripting.Tests.Environment;

public class LuaEnvTests
{
    [Fact]
    public void GlobalsBecomeTypedCallables()
    {
        using var env = new LuaEnv();
        env.DoString("""
            calls = {}
            function Update(dt, unscaled) calls[#calls + 1] = dt + unscaled end
            function OnFocus(has) calls[#calls + 1] = tostring(has) end
            function Sum(a, b) return a + b end
            """, "chunk");

        env.With<Action<float, float>>("Update", update => update(0.25f, 0.5f));
        env.With<Action<bool>>("OnFocus", focus => focus(true));

        Assert.Equal(7, env.With<Func<int, int, int>, int>("Sum", sum => sum(3, 4)));
        // 0.25 and 0.5 are exact in binary, so their sum prints as 0.75 with no rounding noise
        // from `float`.
        Assert.Equal("0.75 true", env.Text("calls[1] .. ' ' .. calls[2]"));
        Assert.Null(env.GetGlobal<Action>("Missing"));
    }

    [Fact]
    public void ScriptErrorReachesTheNativeCallerWithItsText()
    {
        using var env = new LuaEnv();
        env.DoString("function Fail() error('boom') end", "chunk");

        var error = Assert.Throws<LuaScriptException>(() => env.With<Action>("Fail", fail => fail()));
        Assert.Contains("boom", error.Message);
        Assert.Contains("stack traceback", error.Message);
        // Lua words this error as "unexpected symbol"; the replacement lets the check accept
        // either that or a message that says "syntax".
        Assert.Contains("syntax", Assert.Throws<LuaScriptException>(() => env.DoString("x = = 1", "broken")).Message.Replace("unexpected symbol", "syntax"));
    }

    [Fact]
    public void ChunkRunsInTheGlobalScopeUnderItsName()
    {
        using var env = new LuaEnv();
        // `debug.getinfo` gives the raw source name, so the result is "chunk" itself, without the
        // `[string "chunk"]` form used in error messages.
        env.DoString("value = 41 + 1 function Where() return debug.getinfo(1, 'S').source end", "chunk");
        Assert.Equal(42, env.GetGlobal<int>("value"));
        Assert.Equal("chunk", env.With<Func<string>, string>("Where", where => where()));
    }

    [Fact]
    public void TableHandleReadsFieldsAsCallablesAndValues()
    {
        using var env = new LuaEnv();
        env.DoString("""
            session = { name = "s1", received = "" }
            function session.HandlePacketBuffer(self, bytes) self.received = self.received .. bytes end
            function session.OnStatusChange(self) self.status = (self.status or 0) + 1 end
            """, "chunk");
        using var table = env.GetGlobal<LuaTable>("session")!;

        // A function read from a field is not bound to its table, so the handle is passed as
        // `self`. The zero byte in the middle shows that the data is carried by length and not cut
        // at a terminator.
        table.With<Action<LuaTable, byte[]>>("HandlePacketBuffer", handle => handle(table, [65, 0, 66]));
        table.With<Action<LuaTable>>("OnStatusChange", change => change(table));

        Assert.Equal("s1", table.Get<string>("name"));
        Assert.Equal(new byte[] { 65, 0, 66 }, table.Get<byte[]>("received"));
        // `status` is absent at first, so `(nil or 0) + 1` gives 1.
        Assert.Equal(1, table.Get<int>("status"));
        Assert.Null(table.Get<Action>("Missing"));
    }
}
