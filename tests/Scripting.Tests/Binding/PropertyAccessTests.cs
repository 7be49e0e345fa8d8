/*
 * Checks script access to properties in three ways: the values read and written, the kind of
 * delegate that serves them, and the error for a value of the wrong kind. The first two theories
 * ask `InvokerCompiler` directly for a getter or setter and then run a script over the same
 * property. The counting test drives one property over the `Invokers.CallsBeforeCompiling`
 * threshold and waits for the background compilation. Compilation state is asked of the static
 * `InvokerCompiler` by property, so that test needs a property no other test uses.
 */
using System.Reflection.Emit;
using GameHost.Scripting.Binding;
using static GameHost.Scripting.Tests.Binding.BindingFixture;

namespace GameHost.Scripting.Tests.Binding;

public class PropertyAccessTests
{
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

        // A delegate over emitted code would have a `DynamicMethod` as its `Method`, so this shows
        // that a getter starts out without generated code.
        Assert.IsNotType<DynamicMethod>(getter.Method);
        Assert.Equal(expected, Evaluate(expression));
    }

    /// <summary>
    /// 9007199254740993 is 2^53 + 1, which a double cannot hold, so the `Total` case fails if the
    /// integer passes through floating point on the way in or out. `Label` is static, so its case
    /// puts 'shelf' back before returning; the read tests expect that value.
    /// </summary>
    [Theory]
    [InlineData(nameof(Shelf.Count), "s.Count = 3 return s.Count", "3")]
    [InlineData(nameof(Shelf.Total), "s.Total = 9007199254740993 return s.Total", "9007199254740993")]
    [InlineData(nameof(Shelf.Share), "s.Share = 0.25 return s.Share", "0.25")]
    [InlineData(nameof(Shelf.Height), "s.Height = 3 return math.type(s.Height) .. s.Height", "float3.0")]
    [InlineData(nameof(Shelf.Title), "s.Title = 'top' local t = s.Title s.Title = nil return t .. tostring(s.Title)", "topnil")]
    [InlineData(nameof(Shelf.Open), "s.Open = true return s.Open", "true")]
    [InlineData(nameof(Shelf.Held), "s.Held = T.Sample(5) return s.Held.Value", "5")]
    [InlineData(nameof(Shelf.Doubler), "s.Doubler = T.Sample.Tripler() return T.Sample():Apply(s.Doubler, 2)", "6")]
    [InlineData(nameof(Shelf.Label), "T.Shelf.Label = 'new' local l = T.Shelf.Label T.Shelf.Label = 'shelf' return l", "new")]
    public void APropertyIsWrittenThroughItsSetMethodWithoutCompiledCode(string name, string body, string expected)
    {
        var setter = InvokerCompiler.Setter(typeof(Shelf).GetProperty(name)!, 3);

        Assert.IsNotType<DynamicMethod>(setter.Method);
        // The body holds statements, so it is wrapped in a function called on the spot to form a
        // single expression. Each case gets a new `Shelf` as `s`.
        Assert.Equal(expected, Evaluate($"(function() local s = T.Shelf() {body} end)()"));
    }

    [Fact]
    public void APropertyReadAndWrittenOftenIsCompiledOnTheThreadPoolAndGivesTheSameResultsAfter()
    {
        // `Tally` is reserved for this test. Use by another test could bring its accessors nearer
        // to compilation and break the two `False` checks below.
        var tally = typeof(Shelf).GetProperty(nameof(Shelf.Tally))!;
        using var env = new LuaEnv();
        // Each turn of the loop makes one write and one read, so n rounds count as n calls for
        // both the setter and the getter.
        env.DoString(Prelude + "local s = T.Shelf() function rounds(n) local total = 0 for i = 1, n do s.Tally = i total = total + s.Tally end return total end", "chunk");
        long Rounds(int n)
        {
            env.DoString($"result = rounds({n})", "rounds");
            return env.GetGlobal<long>("result");
        }

        // The sum of 1 to n is n(n + 1) / 2, and 255 * 256 / 2 = 32,640, so this total also fixes
        // the threshold at 256. One call short of it, neither accessor may be compiled.
        Assert.Equal(32_640, Rounds(Invokers.CallsBeforeCompiling - 1));
        Assert.False(InvokerCompiler.IsGetterCompiled(tally));
        Assert.False(InvokerCompiler.IsSetterCompiled(tally, 3));

        // This is call number 256 for both accessors. It starts the compilation but must itself
        // still return the right value.
        Assert.Equal(1, Rounds(1));
        // Compilation finishes on another thread at an unknown moment, so the test polls for both
        // accessors and gives up after 30 seconds.
        Assert.True(SpinWait.SpinUntil(() => InvokerCompiler.IsGetterCompiled(tally) && InvokerCompiler.IsSetterCompiled(tally, 3), TimeSpan.FromSeconds(30)),
            "compiled on the thread pool");
        Assert.Equal(32_640, Rounds(Invokers.CallsBeforeCompiling - 1));
    }

    /// <summary>
    /// An `int` property takes only numbers with an exact 32-bit value: 1.5 has a fraction, and
    /// 2^40 = 1,099,511,627,776 is above the maximum of 2,147,483,647. The message names the Lua
    /// type of the value, so a wrong object is reported as "userdata".
    /// </summary>
    [Theory]
    [InlineData("T.Shelf().Count = 1.5", "GameHost.Scripting.Tests.Binding.Shelf.Count cannot be set to a number")]
    [InlineData("T.Shelf().Count = 2^40", "GameHost.Scripting.Tests.Binding.Shelf.Count cannot be set to a number")]
    [InlineData("T.Shelf().Open = 1", "GameHost.Scripting.Tests.Binding.Shelf.Open cannot be set to a number")]
    [InlineData("T.Shelf().Title = {}", "GameHost.Scripting.Tests.Binding.Shelf.Title cannot be set to a table")]
    [InlineData("T.Shelf().Held = T.Shelf()", "GameHost.Scripting.Tests.Binding.Shelf.Held cannot be set to a userdata")]
    [InlineData("T.Shelf().Doubler = 'x'", "GameHost.Scripting.Tests.Binding.Shelf.Doubler cannot be set to a string")]
    [InlineData("T.Shelf().Height = 'x'", "GameHost.Scripting.Tests.Binding.Shelf.Height cannot be set to a string")]
    public void AValueOfTheWrongKindIsRefusedWithTheMemberAndTheKind(string statement, string reason)
    {
        Assert.Contains(reason, ErrorOf(statement));
    }
}
