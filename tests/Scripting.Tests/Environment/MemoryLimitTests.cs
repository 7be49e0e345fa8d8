namespace GameHost.Scripting.Tests.Environment;

public class MemoryLimitTests
{
    private const int LimitBytes = 16 << 20;

    // A chain of finalizers: each run makes the next one, tries an 8 MB string under pcall and
    // keeps 1 MB without one, until 40 MB are kept.
    private const string FinalizerChain = """
        runs, refused, kept = 0, 0, {}
        local mt = {}
        function mt.__gc()
            if stop then return end
            runs = runs + 1
            if #kept < 40 then setmetatable({}, mt) end
            if not pcall(string.rep, 'x', 8 << 20) then refused = refused + 1 end
            kept[#kept + 1] = string.rep('y', 1 << 20)
        end
        setmetatable({}, mt)
        """;

    [Theory]
    [InlineData("tick")]
    [InlineData("full collection")]
    [InlineData("host pushes")]
    public void FinalizersRunUnderTheLimitWhoeverStartsTheCollection(string trigger)
    {
        using var env = new LuaEnv(memoryLimit: LimitBytes);
        env.DoString(FinalizerChain, "chain");

        for (var i = 0; i < 60; i++)
        {
            if (trigger == "tick") env.Tick();
            else if (trigger == "full collection") env.FullGc();
            else for (var j = 0; j < 500; j++) env.GetGlobal<object>($"name {i} {j}");
        }

        // The environment is not left past its limit: scripts and reads go on.
        env.DoString("stop = true memory = collectgarbage('count') * 1024 kept = nil", "after");
        Assert.True(env.GetGlobal<double>("memory") <= LimitBytes, $"{env.GetGlobal<double>("memory")} bytes");
        Assert.True(env.GetGlobal<int>("runs") > 0);
        Assert.Equal(env.GetGlobal<int>("runs"), env.GetGlobal<int>("refused"));
        env.FullGc();
        env.DoString("local s = string.rep('z', 4 << 20)", "later");
    }
}
