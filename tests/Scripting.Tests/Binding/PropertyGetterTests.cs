/*
 * Checks that property getters start out as plain delegates and not as generated code, and that
 * scripts read the expected values through them. Each case names one property twice, by reflection
 * for `InvokerCompiler.Getter` and in a Lua expression for `Evaluate`, so both halves must refer
 * to the same member.
 */
using System.Reflection.Emit;
using GameHost.Scripting.Binding;
using static GameHost.Scripting.Tests.Binding.BindingFixture;

namespace GameHost.Scripting.Tests.Binding;

public class PropertyGetterTests
{
    /// <summary>
    /// `Weight` is read together with `math.type`, because "float2.5" proves the Lua subtype as
    /// well as the value. The `Doubler` case passes the delegate it read back into native code: 21
    /// * 2 = 42.
    /// </summary>
    [Theory]
    [InlineData(typeof(Sample), nameof(Sample.Value), "T.Sample(7).Value", "7")]
    [InlineData(typeof(Sample), nameof(Sample.Mood), "T.Sample().Mood == T.Mood.Calm", "true")]
    [InlineData(typeof(DerivedSample), nameof(DerivedSample.Extra), "T.DerivedSample().Extra", "extra")]
    [InlineData(typeof(Shelf), nameof(Shelf.Label), "T.Shelf.Label", "shelf")]
    [InlineData(typeof(Shelf), nameof(Shelf.Weight), "math.type(T.Shelf().Weight) .. T.Shelf().Weight", "float2.5")]
    [InlineData(typeof(Shelf), nameof(Shelf.Full), "T.Shelf().Full == true", "true")]
    [InlineData(typeof(Shelf), nameof(Shelf.Corner), "T.Shelf().Corner.X", "4")]
    [InlineData(typeof(Shelf), nameof(Shelf.Item), "T.Shelf().Item.Value", "9")]
    [InlineData(typeof(Shelf), nameof(Shelf.Doubler), "T.Sample():Apply(T.Shelf().Doubler, 21)", "42")]
    public void APropertyIsReadThroughItsGetMethodWithoutCompiledCode(Type owner, string name, string expression, string expected)
    {
        var getter = InvokerCompiler.Getter(owner.GetProperty(name)!);

        Assert.IsNotType<DynamicMethod>(getter.Method);
        Assert.Equal(expected, Evaluate(expression));
    }
}
