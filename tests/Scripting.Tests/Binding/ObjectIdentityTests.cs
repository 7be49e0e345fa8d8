/*
 * Checks that a script's userdata keep pointing at the right .NET objects while others are
 * finalized, either by the collector during heavy allocation or by a script that calls the
 * finalizer itself.
 */
using static GameHost.Scripting.Tests.Binding.BindingFixture;

namespace GameHost.Scripting.Tests.Binding;

public class ObjectIdentityTests
{
    [Fact]
    public void HeldObjectsKeepTheirIdentityWhileOldUserdataWaitForFinalizing()
    {
        using var env = new LuaEnv();
        // The collector settings ask for very small steps, so finalizing is spread out among the
        // calls. Get returns objects 0 and 1 again and again, while Make's ids start at 2 and
        // cannot be mistaken for them: i = 5 must give 1 and 5.
        env.DoString(Prelude + """
            collectgarbage('incremental', 100, 400, 1)
            local store = T.ItemStore()
            wrong = 0
            local function ids(i)
                local kept, made = store:Get(i % 2), store:Make(i)
                return kept.Id, made.Id
            end
            for i = 2, 100000 do
                local ok, kept, made = pcall(ids, i)
                if not ok or kept ~= i % 2 or made ~= i then wrong = wrong + 1 end
            end
            """, "chunk");

        Assert.Equal(0, env.GetGlobal<int>("wrong"));
    }

    [Fact]
    public void CallingTheFinalizerOfALiveObjectLeavesOtherObjectsAlone()
    {
        using var env = new LuaEnv();
        // The finalizer runs twice on first, and only then is second made. If the second run had
        // released a place twice, second could be mixed up with another object; reading first must
        // fail while second still gives 20.
        env.DoString(Prelude + """
            local store = T.ItemStore()
            local first = store:Make(10)
            local gc = debug.getmetatable(first).__gc
            gc(first)
            gc(first)
            local second = store:Make(20)
            result = tostring(pcall(function() return first.Id end)) .. ' ' .. second.Id
            """, "chunk");

        Assert.Equal("false 20", env.GetGlobal<string>("result"));
    }
}
