using static GameHost.Scripting.Tests.Binding.BindingFixture;

namespace GameHost.Scripting.Tests.Binding;

public class ErrorPlacementTests
{
    // Lua runs no hook in a finalizer, nor in a message handler called while an earlier failure is
    // raised; a failing read there must not surface in the code that runs afterwards.
    [Theory]
    [InlineData("local ok = xpcall(function() local v = s.Broken end, function() return s.Broken end) result = tostring(ok)", "false")]
    [InlineData("local ok = xpcall(function() error('first') end, function() return s.Broken end) result = tostring(ok)", "false")]
    [InlineData("setmetatable({}, { __gc = function() local v = s.Broken end }) collectgarbage() collectgarbage() result = 'collected'", "collected")]
    public void FailuresWhereNoHookRunsDoNotSurfaceInLaterCode(string chunk, string expected)
    {
        using var env = new LuaEnv();
        env.DoString(Prelude + "local s = T.Sample() " + chunk, "chunk");

        Assert.Equal(expected, env.GetGlobal<string>("result"));
        env.DoString("local later = 1", "later");
        env.FullGc();
        env.DoString("local later = 2", "later");
    }

    // A metamethod that no instruction of a script called (pcall, a coroutine's body, a library
    // function) fails where it is called, as a Lua function raising there would, and leaves nothing
    // for the code after it.
    [Theory]
    [InlineData("pcall(debug.getmetatable(s).__index, s, 'Broken')", "broken getter")]
    [InlineData("pcall(debug.getmetatable(s).__newindex, s, 'Value', 'text')", "cannot be set")]
    [InlineData("pcall(coroutine.wrap(debug.getmetatable(s).__index), s, 'Broken')", "broken getter")]
    [InlineData("coroutine.resume(coroutine.create(debug.getmetatable(s).__newindex), s, 'Value', 'text')", "cannot be set")]
    [InlineData("pcall(table.move, { 5 }, 1, 1, 1, s)", "no writable member")]
    public void MetamethodCalledDirectlyFailsWhereItIsCalled(string call, string text)
    {
        using var env = new LuaEnv();
        env.DoString(Prelude + $"local s = T.Sample() local ok, message = {call} result = tostring(ok) .. ' ' .. tostring(message)", "chunk");

        var result = env.GetGlobal<string>("result");
        Assert.StartsWith("false ", result);
        Assert.Contains(text, result);
        env.DoString("local later = 1", "later");
    }

    [Fact]
    public void FailingReadAtTheCStackLimitStillFails()
    {
        using var env = new LuaEnv();
        env.DoString(Prelude + """
            local s = T.Sample()
            local function nest(n)
                if n == 0 then return s.Broken end
                return (string.gsub('x', '.', function() return nest(n - 1) end))
            end
            quiet = 0
            for n = 150, 260 do
                if pcall(nest, n) then quiet = quiet + 1 end
            end
            """, "chunk");

        Assert.Equal(0, env.GetGlobal<int>("quiet"));
        env.DoString("local later = 1", "later");
    }
}
