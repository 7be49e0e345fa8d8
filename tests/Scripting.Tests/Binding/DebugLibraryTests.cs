using static GameHost.Scripting.Tests.Binding.BindingFixture;

namespace GameHost.Scripting.Tests.Binding;

/// <summary>What scripts can do to the bridge through the debug library, and the errors they then get.</summary>
public class DebugLibraryTests
{
    // The second script makes new native functions after the finalizer ran, which take the freed place
    // of the old body; the old function must not reach them.
    [Theory]
    [InlineData("")]
    [InlineData("for _, name in ipairs({ 'Length', 'Echo', 'Str', 'I32', 'Describe' }) do local _ = T.Sample[name] end")]
    public void FunctionWhoseBodyAScriptFinalizedSaysSo(string afterTheFinalizer)
    {
        var message = ErrorOf($"""
            local add = T.Sample.Add
            local _, body = debug.getupvalue(add, 1)
            debug.getmetatable(body).__gc(body)
            {afterTheFinalizer}
            add(1, 2)
            """);

        Assert.Contains("native function called after its body was finalized", message);
    }
}
