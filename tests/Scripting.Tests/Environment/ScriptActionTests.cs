/*
 * Checks script functions read as void delegates, and the conversion of globals between C# and
 * Lua. The shape theory loads the Recorder chunk, reads Record as a given delegate type, calls it
 * twice through CallTwice and compares what the script noted in its global table seen. The other
 * tests cover an error raised behind such a delegate and reads whose requested type does not fit
 * the stored value.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using GameHost.Scripting.Tests.Binding;

namespace GameHost.Scripting.Tests.Environment;

/// <summary>
/// A void delegate that is not an Action, so the shapes also cover a custom delegate type.
/// </summary>
public delegate void ThreeArguments(string name, long count, double share);

public class ScriptActionTests
{
    /// <summary>
    /// Record adds one string to seen per call: the argument count, then the number subtype,
    /// 'object' for userdata, or the plain text of each argument. Counting with select('#') keeps
    /// nil arguments, so (object, "text", nil, 5) gives "4 object text nil integer".
    /// </summary>
    private const string Recorder = """
        seen = {}
        function Record(...)
            local parts = { tostring(select('#', ...)) }
            for i = 1, select('#', ...) do
                local value = select(i, ...)
                parts[#parts + 1] = math.type(value) or (type(value) == 'userdata' and 'object') or tostring(value)
            end
            seen[#seen + 1] = table.concat(parts, ' ')
        end
        function Fail(...) error('failed with ' .. select('#', ...)) end
        """;

    /// <summary>
    /// Each row pairs the expected text with a reader and a caller. Both lambdas must name the same
    /// delegate type, because the caller casts the Delegate back to it.
    /// </summary>
    public static TheoryData<string, Func<LuaEnv, Delegate>, Action<Delegate>> Shapes => new()
    {
        { "0", env => env.GetGlobal<Action>("Record")!, d => ((Action)d)() },
        { "1 integer", env => env.GetGlobal<Action<int>>("Record")!, d => ((Action<int>)d)(3) },
        { "2 float true", env => env.GetGlobal<Action<float, bool>>("Record")!, d => ((Action<float, bool>)d)(0.5f, true) },
        { "3 text integer float", env => env.GetGlobal<ThreeArguments>("Record")!, d => ((ThreeArguments)d)("text", 4, 0.25) },
        { "4 object text nil integer", env => env.GetGlobal<Action<Sample, string, object?, int?>>("Record")!,
            d => ((Action<Sample, string, object?, int?>)d)(new Sample(1), "text", null, 5) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void AScriptFunctionBehindAVoidCallableGetsItsArgumentsAsTheirLuaTypes(string expected, Func<LuaEnv, Delegate> read, Action<Delegate> call)
    {
        using var env = new LuaEnv();
        env.DoString(Recorder, "chunk");

        var method = CallTwice(env, read, call);

        // The delegate must be backed by an ordinary method, not by one emitted at run time.
        Assert.IsNotType<DynamicMethod>(method);
        // Two calls leave two entries in seen, so the first row expects "0|0".
        Assert.Equal($"{expected}|{expected}", env.Text("table.concat(seen, '|')"));
    }

    // The callable lives only in this frame, so the environment can close afterwards.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static MethodInfo CallTwice(LuaEnv env, Func<LuaEnv, Delegate> read, Action<Delegate> call)
    {
        var callable = read(env);
        call(callable);
        call(callable);
        // Hands back only the method, so the caller never holds the delegate itself.
        return callable.Method;
    }

    [Fact]
    public void AScriptErrorInAVoidCallableComesBackAndLeavesTheEnvironmentUsable()
    {
        using var env = new LuaEnv();
        env.DoString(Recorder, "chunk");
        var error = Assert.Throws<LuaScriptException>(() => env.With<Action<int, string>>("Fail", fail => fail(1, "two")));

        Assert.Contains("failed with 2", error.Message);
        // Fail adds nothing to seen, so this call on the same environment must produce the first
        // entry.
        env.With<Action<int>>("Record", record => record(7));
        Assert.Equal("1 integer", env.Text("seen[1]"));
    }

    [Fact]
    public void ObjectsAndCallablesAreReadAndRefusedByTheirType()
    {
        using var env = new LuaEnv();
        env.DoString("number = 5 callableTable = {}", "chunk");
        using var globals = env.GetGlobal<LuaTable>("_G")!;
        var sample = new Sample(3);
        globals.Set("sample", sample);
        globals.Set("flag", true);
        globals.Set("count", 12L);
        globals.Set("half", 0.5f);
        globals.Set("point", new Point { X = 1 });

        Assert.Same(sample, env.GetGlobal<Sample>("sample"));
        // A missing global reads as null, whereas a value of the wrong type throws, as the next
        // checks show.
        Assert.Null(env.GetGlobal<Sample>("missing"));
        Assert.Equal("a script userdata cannot be read as GameHost.Scripting.Tests.Binding.DerivedSample",
            Assert.Throws<LuaScriptException>(() => env.GetGlobal<DerivedSample>("sample")).Message);
        Assert.Equal("a script number cannot be read as GameHost.Scripting.Tests.Binding.Sample",
            Assert.Throws<LuaScriptException>(() => env.GetGlobal<Sample>("number")).Message);
        Assert.Equal("a script table cannot be read as System.Action",
            Assert.Throws<LuaScriptException>(() => env.GetGlobal<Action>("callableTable")).Message);
        // Shows which Lua type each C# value became: the long is an integer, the float a float and
        // the Point a userdata. 0.5 is exact in binary, so its text has no rounding digits.
        Assert.Equal("boolean true integer 12 float 0.5 userdata", env.Text(
            "type(flag) .. ' ' .. tostring(flag) .. ' ' .. math.type(count) .. ' ' .. count .. ' ' .. math.type(half) .. ' ' .. half .. ' ' .. type(point)"));
    }
}
