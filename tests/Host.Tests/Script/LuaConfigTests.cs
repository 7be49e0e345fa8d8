/*
 * Checks the rules that pick types and members for the script bindings, then their effect in a
 * running environment. Fixed sample types and the platform's Convert class serve as input to the
 * namespace list and the generic filter. The later tests run Lua code and read globals to see that
 * array forms work and that script functions can be called as C# delegates.
 */
using System.Reflection;
using GameHost.Scripting;

namespace GameHost.Host.Tests.Script;

public class LuaConfigTests
{
    private static readonly Type[] Samples =
        [typeof(Ui.Panel), typeof(Ui.Panel.Slot), typeof(Ui.Utils.ToolTip), typeof(AssetSystem.Package), typeof(AssetSystem.Delivery.Query)];

    [Fact]
    public void NamespaceListTakesExactNamespacesWithTheirNestedTypes()
    {
        // The samples go in once as the first and once as the second argument, which shows that
        // each argument is matched against its own namespaces. ToolTip and Query lie deeper and
        // drop out, while the nested Slot stays with Panel.
        var own = LuaConfig.TypesInNamespaces(Samples, []);
        var assets = LuaConfig.TypesInNamespaces([], Samples);

        Assert.Equal([typeof(Ui.Panel), typeof(Ui.Panel.Slot)], own);
        Assert.Equal([typeof(AssetSystem.Package)], assets);
        // Each read of the property builds a new object.
        Assert.NotSame(LuaConfig.LuaCallNativeNameSpace, LuaConfig.LuaCallNativeNameSpace);
    }

    [Fact]
    public void GenericFilterRemovesSpanFormsOnly()
    {
        var base64 = typeof(Convert).GetMethods().Where(m => m.Name.Contains("Base64")).ToList();
        // True from the filter means the member is to be left out, so this list holds the rejected
        // overloads. A field is not a method and gives false.
        var filtered = base64.Where(m => LuaConfig.GenericTypeFilter(m)).Select(Signature).ToList();

        Assert.Contains("ToBase64String(ReadOnlySpan`1,Base64FormattingOptions)", filtered);
        Assert.Contains("TryFromBase64String(String,Span`1,Int32&)", filtered);
        Assert.DoesNotContain("ToBase64String(Byte[])", filtered);
        Assert.DoesNotContain("FromBase64String(String)", filtered);
        Assert.False(LuaConfig.GenericTypeFilter(typeof(Convert).GetField(nameof(Convert.DBNull))!));
    }

    [Fact]
    public void PreparedEnvironmentKeepsArrayFormsOfTheConversionClass()
    {
        using var env = new LuaEnv(LuaConfigBindings.Create());
        // The Lua string holds the three bytes 0, 1 and 2, which encode to AAEC and decode to
        // length 3.
        env.DoString("""
            local Convert = dotnet.System.Convert
            encoded = Convert.ToBase64String('\0\1\2')
            decoded = #Convert.FromBase64String(encoded)
            spanForm = Convert.TryFromBase64String == nil
            """, "chunk");

        Assert.Equal("AAEC", env.GetGlobal<string>("encoded"));
        Assert.Equal(3, env.GetGlobal<int>("decoded"));
        Assert.True(env.GetGlobal<bool>("spanForm"));
    }

    [Fact]
    public void ScriptFunctionsStandInForTheMarkedCallables()
    {
        using var env = new LuaEnv();
        env.DoString("function Ready() return true end function Pair(a, b) pair = a .. b end", "chunk");

        Assert.True(Call(env));
        Assert.Equal("a1", env.GetGlobal<string>("pair"));
    }

    /// <summary>
    /// Without inlining, the delegates live only in this frame, so the test's own frame does not
    /// keep them when it disposes the environment.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static bool Call(LuaEnv env)
    {
        env.GetGlobal<Callback<string, int>>("Pair")!("a", 1);
        return env.GetGlobal<Bool_Callback>("Ready")!();
    }

    /// <summary>
    /// Type.Name shows a span as ReadOnlySpan`1 and an out int as Int32&amp;, which the expected
    /// texts rely on.
    /// </summary>
    private static string Signature(MethodInfo method) =>
        $"{method.Name}({string.Join(",", method.GetParameters().Select(p => p.ParameterType.Name))})";
}
