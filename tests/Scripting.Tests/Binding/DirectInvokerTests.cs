/*
 * Checks how bound methods and constructors are invoked: which are called through an existing
 * delegate, when others are compiled, and what happens when arguments fit no overload. The tests
 * build an Overload for a method found by reflection and ask InvokerCompiler about it, while
 * scripts call the same method through the bridge. IsCompiled is asked without naming an
 * environment, so the checks for "not yet compiled" rely on nothing else having compiled that
 * member before.
 */
using System.Reflection.Emit;
using GameHost.Scripting.Binding;
using static GameHost.Scripting.Tests.Binding.BindingFixture;

namespace GameHost.Scripting.Tests.Binding;

public class DirectInvokerTests
{
    /// <summary>
    /// The expected texts also fix the number types. In the Put case 2^53 is a Lua float, yet Total
    /// prints as 9007199254740992, so it comes back as an integer; a float of that size would print
    /// with an exponent. The 4.0 from Scale shows a float result.
    /// </summary>
    [Theory]
    [InlineData(typeof(Sample), nameof(Sample.Add), true, "T.Sample.Add(2, 3)", "5")]
    [InlineData(typeof(Sample), nameof(Sample.Fail), false, "select(2, pcall(T.Sample().Fail, T.Sample()))", "bound failure")]
    [InlineData(typeof(Sample), nameof(Sample.Self), false, "(function() local s = T.Sample(4) return s:Self() == s end)()", "true")]
    [InlineData(typeof(Sample), nameof(Sample.Apply), false, "T.Sample():Apply(function(x) return x * 2 end, 21)", "42")]
    [InlineData(typeof(Shelf), nameof(Shelf.Describe), false, "T.Shelf():Describe(T.Sample(3), {}, 1.5)", "3 table Double 1.5")]
    [InlineData(typeof(Shelf), nameof(Shelf.Describe), false, "T.Shelf():Describe(nil, nil, nil)", "none no table  ")]
    [InlineData(typeof(Shelf), nameof(Shelf.Put), false, "(function() local s = T.Shelf() s:Put(T.Sample(6), 2^53) return s.Held.Value .. ' ' .. s.Total end)()", "6 9007199254740992")]
    [InlineData(typeof(Shelf), nameof(Shelf.Scale), true, "T.Shelf.Scale(2.25, 2, true)", "4.0")]
    [InlineData(typeof(Shelf), nameof(Shelf.Measure), true, "T.Shelf.Measure('abc', print)", "103")]
    public void AMethodOfPlainSlotsIsCalledThroughItsOwnDelegateWithoutCompiledCode(
        Type owner, string name, bool isStatic, string expression, string expected)
    {
        // The shape must match the method, static or instance, which is why each case carries the
        // flag. A DynamicMethod behind the delegate would mean that code had been generated for
        // the call.
        var invoker = InvokerCompiler.Method(new Overload(owner.GetMethod(name)!, isStatic ? InvokerCompiler.MethodShape.Static : InvokerCompiler.MethodShape.Instance));

        Assert.IsNotType<DynamicMethod>(invoker.Method);
        Assert.Equal(expected, Evaluate(expression));
    }

    [Fact]
    public void AMethodCalledOftenIsCompiledOnTheThreadPoolAndGivesTheSameResultsAfter()
    {
        var sum = new Overload(typeof(Sample).GetMethod(nameof(Sample.Sum))!, InvokerCompiler.MethodShape.Static);
        using var env = new LuaEnv();
        // The function calls is global so that later chunks reach it, while sum stays a local it
        // captures. It adds sum(i, 1) for i from 1 to n, so each unit of n is exactly one call of
        // the bound method.
        env.DoString(Prelude + "local sum = T.Sample.Sum function calls(n) local total = 0 for i = 1, n do total = total + sum(i, 1) end return total end", "chunk");
        long Calls(int n)
        {
            env.DoString($"result = calls({n})", "calls");
            return env.GetGlobal<long>("result");
        }

        // One call short of the threshold. With n = 255 the total is 255 * 256 / 2 + 255 = 32,895,
        // so the expected number also ties CallsBeforeCompiling to 256 and must change with it.
        Assert.Equal(32_895, Calls(Invokers.CallsBeforeCompiling - 1));
        Assert.False(InvokerCompiler.IsCompiled(sum));

        // This single call reaches the threshold and must still return 1 + 1 = 2, whether or not
        // the compiled code is ready.
        Assert.Equal(2, Calls(1));
        // Compiling runs on another thread, so the test has to wait for it; SpinUntil returns
        // false after 30 seconds and the assertion then fails with the text. Only after this does
        // the last run test the compiled code.
        Assert.True(SpinWait.SpinUntil(() => InvokerCompiler.IsCompiled(sum), TimeSpan.FromSeconds(30)), "compiled on the thread pool");
        Assert.Equal(32_895, Calls(Invokers.CallsBeforeCompiling - 1));
    }

    [Fact]
    public void ATypesConstructorsAreCompiledWhenAScriptFirstCallsTheTypeNotWhenItNamesIt()
    {
        var constructor = new Overload(typeof(Ledger).GetConstructor([typeof(int)])!, InvokerCompiler.MethodShape.Constructor);
        using var env = new LuaEnv();

        // Reading a static member names the type without calling it, so the constructor must still
        // be uncompiled afterwards.
        env.DoString(Prelude + "opened = T.Ledger.Opened", "chunk");
        Assert.Equal(0, env.GetGlobal<int>("opened"));
        Assert.False(InvokerCompiler.IsCompiled(constructor));

        // Prelude is repeated because its T is local to one chunk. The first call must construct a
        // Ledger with 7 entries and compile the constructor; the second passes a string where the
        // int constructor cannot take it, and the error names the constructor after its type,
        // Ledger.Ledger.
        env.DoString(Prelude + "entries = T.Ledger(7).Entries ok, message = pcall(T.Ledger, 'seven')", "chunk");
        Assert.Equal(7, env.GetGlobal<int>("entries"));
        Assert.True(InvokerCompiler.IsCompiled(constructor));
        Assert.False(env.GetGlobal<bool>("ok"));
        Assert.Contains("no overload of GameHost.Scripting.Tests.Binding.Ledger.Ledger accepts these arguments", env.GetGlobal<string>("message"));
    }

    /// <summary>
    /// The cases cover too few and too many arguments, a number where true was accepted, a fraction
    /// for an integer and an object of the wrong class. In the case with T.Shelf().Put the dot
    /// passes no receiver, so the first T.Sample() stands in its place and is refused.
    /// </summary>
    [Theory]
    [InlineData("T.Shelf.Scale(1, 2)", "no overload of GameHost.Scripting.Tests.Binding.Shelf.Scale accepts these arguments")]
    [InlineData("T.Shelf.Scale(1, 2, 3)", "no overload of GameHost.Scripting.Tests.Binding.Shelf.Scale accepts these arguments")]
    [InlineData("T.Shelf.Scale(1, 2, true, 4)", "no overload of GameHost.Scripting.Tests.Binding.Shelf.Scale accepts these arguments")]
    [InlineData("T.Shelf():Put(T.Sample(), 1.5)", "no overload of GameHost.Scripting.Tests.Binding.Shelf.Put accepts these arguments")]
    [InlineData("T.Shelf():Put(T.Shelf(), 1)", "no overload of GameHost.Scripting.Tests.Binding.Shelf.Put accepts these arguments")]
    [InlineData("T.Shelf().Put(T.Sample(), T.Sample(), 1)", "no overload of GameHost.Scripting.Tests.Binding.Shelf.Put accepts these arguments")]
    [InlineData("T.Shelf():Describe(T.Shelf(), nil, nil)", "no overload of GameHost.Scripting.Tests.Binding.Shelf.Describe accepts these arguments")]
    [InlineData("T.Shelf.Measure('abc', {})", "no overload of GameHost.Scripting.Tests.Binding.Shelf.Measure accepts these arguments")]
    [InlineData("T.Sample():Pick(true)", "no overload of GameHost.Scripting.Tests.Binding.Sample.Pick accepts these arguments")]
    public void ArgumentsThatFitNoOverloadAreRefusedWithTheMethodsName(string statement, string reason)
    {
        // ErrorOf returns null when the statement succeeds, and the assertion fails on null too,
        // so a call accepted by mistake is noticed.
        Assert.Contains(reason, ErrorOf(statement));
    }
}
