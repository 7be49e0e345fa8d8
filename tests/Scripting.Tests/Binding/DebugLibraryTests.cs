using static GameHost.Scripting.Tests.Binding.BindingFixture;

namespace GameHost.Scripting.Tests.Binding;

/// <summary>What scripts can do to the bridge through the debug library, and the errors they then get.</summary>
public class DebugLibraryTests
{
    [Fact]
    public void FunctionWhoseBodyAScriptFinalizedSaysSo()
    {
        var message = ErrorOf("""
            local add = T.Sample.Add
            local _, body = debug.getupvalue(add, 1)
            debug.getmetatable(body).__gc(body)
            add(1, 2)
            """);

        Assert.Contains("native function called after its body was finalized", message);
    }
}
