using static GameHost.Scripting.Tests.Binding.BindingFixture;

namespace GameHost.Scripting.Tests.Binding;

public class CrashFreedomTests
{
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
        Assert.Equal(100000, env.GetGlobal<int>("caught"));

        for (var i = 0; i < 100000; i++)
        {
            var error = Assert.Throws<LuaScriptException>(() => env.DoString("sample:Fail()", "top"));
            Assert.Contains("bound failure", error.Message);
        }
    }
}
