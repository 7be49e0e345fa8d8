/*
 * Checks the contract of a native function called from Lua: it pushes its results and returns how
 * many there are, and an exception it throws becomes a Lua error. Each test registers a small
 * `host` module and inspects from the script what came back.
 */
namespace GameHost.Scripting.Tests.Environment;

public class NativeFunctionTests
{
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "1")]
    [InlineData(3, "1,2,3")]
    public void ScriptSeesExactlyTheResultsTheFunctionPushed(int count, string values)
    {
        using var env = new LuaEnv();
        env.AddModule("host", ("Results", lua =>
        {
            // The pushed values and the returned count must agree; a count of 0 means that the
            // call yields nothing at all, not nil.
            for (var i = 1; i <= count; i++) lua.PushInteger(i);
            return count;
        }));
        env.DoString("""
            local results = require('host').Results
            count = select('#', results())
            values = table.concat({ results() }, ',')
            """, "chunk");

        Assert.Equal(count, env.GetGlobal<int>("count"));
        Assert.Equal(values, env.GetGlobal<string>("values"));
    }

    [Fact]
    public void NilResultsAreKept()
    {
        using var env = new LuaEnv();
        env.AddModule("host", ("Nils", lua =>
        {
            lua.PushNil();
            lua.PushNil();
            return 2;
        }));

        // `select('#', ...)` counts nils as well, while the length of a table built from the
        // results would not show them reliably.
        Assert.Equal("2", env.Text("select('#', require('host').Nils())"));
    }

    [Fact]
    public void ErrorIsRaisedAtTheScriptLineThatCalled()
    {
        using var env = new LuaEnv();
        env.AddModule("host", ("Fail", _ => throw new InvalidOperationException("native failure")));
        env.DoString("""
            local fail = require('host').Fail
            ok, message = pcall(function()
                local result = fail()
                return result
            end)
            """, "chunk");

        Assert.False(env.GetGlobal<bool>("ok"));
        Assert.Equal("[string \"chunk\"]:3: native failure", env.GetGlobal<string>("message"));
    }
}
