/*
 * Repeats failing calls into bound objects many times, to show that a .NET exception becomes an
 * ordinary Lua error and leaves the environment usable. The two loop tests fail first under pcall
 * inside one script, then from the host without pcall, where the error must leave DoString as a
 * LuaScriptException. The coroutine test checks that a failing getter leaves the script's debug
 * hook alone.
 */
using static GameHost.Scripting.Tests.Binding.BindingFixture;

namespace GameHost.Scripting.Tests.Binding;

public class CrashFreedomTests
{
    [Theory]
    [InlineData("local v = s.Broken", "broken getter")]
    [InlineData("s.Value = 'text'", "cannot be set")]
    public void FailingPropertyNeverCrashes(string statement, string text)
    {
        using var env = new LuaEnv();
        // The doubled braces insert the C# values, so single braces would stay Lua text. The final
        // true makes find search for plain text, not a pattern. The global sample keeps the object
        // reachable for the host loop, as the local s ends with the chunk.
        env.DoString(Prelude + $$"""
            local s = T.Sample()
            caught = 0
            for i = 1, 100000 do
                local ok, message = pcall(function() {{statement}} end)
                if not ok and message:find('{{text}}', 1, true) then caught = caught + 1 end
            end
            sample = s
            """, "chunk");
        Assert.Equal(100000, env.GetGlobal<int>("caught"));

        for (var i = 0; i < 100000; i++)
        {
            // Each round compiles and runs a new chunk in the same environment, so state left over
            // from one failure would meet the next.
            var error = Assert.Throws<LuaScriptException>(() => env.DoString("local s = sample " + statement, "top"));
            Assert.Contains(text, error.Message);
        }
    }

    [Fact]
    public void PropertyFailureInsideACoroutineKeepsTheScriptsOwnHook()
    {
        using var env = new LuaEnv();
        // The hook has an empty mask and a count of 1000, and Lua keeps hooks per coroutine. The
        // yield passes out the message and whether the hook is still mine; mainHook is then read
        // on the main thread, where nil is expected.
        env.DoString(Prelude + """
            local s = T.Sample()
            local function mine() end
            local co = coroutine.create(function()
                debug.sethook(mine, "", 1000)
                local ok, message = pcall(function() return s.Broken end)
                coroutine.yield(message, debug.gethook() == mine)
            end)
            local _, message, kept = coroutine.resume(co)
            result = message
            hookKept = kept
            mainHook = debug.gethook()
            """, "chunk");
        Assert.Contains("broken getter", env.GetGlobal<string>("result"));
        Assert.True(env.GetGlobal<bool>("hookKept"));
        Assert.Null(env.GetGlobal<string>("mainHook"));
    }

    [Fact]
    public void ThrowingBoundMemberNeverCrashes()
    {
        using var env = new LuaEnv();
        env.DoString(Prelude + """
            local s = T.Sample()
            caught = 0
            for i = 1, 100000 do
                local ok, message = pcall(s.Fail, s)
                if not ok and message:find('bound failure', 1, true) then caught = caught + 1 end
            end
            sample = s
            """, "chunk");
        // The count reaches 100000 only if each round failed with the expected text; a call that
        // succeeded or gave another message would leave it lower.
        Assert.Equal(100000, env.GetGlobal<int>("caught"));

        for (var i = 0; i < 100000; i++)
        {
            var error = Assert.Throws<LuaScriptException>(() => env.DoString("sample:Fail()", "top"));
            Assert.Contains("bound failure", error.Message);
        }
    }
}
