/*
 * Checks how byte arrays cross between .NET and Lua, where a script sees them as strings. The two
 * theories go through Evaluate, which runs one expression in a new environment and returns its
 * tostring text; the last test calls a script function from the host.
 */
using static GameHost.Scripting.Tests.Binding.BindingFixture;

namespace GameHost.Scripting.Tests.Binding;

public class ByteStringTests
{
    /// <summary>
    /// The first case repeats the 3 bytes a, zero, b 333 times and adds one: 999 + 1 = 1000, so a
    /// zero byte must not end the string. The number 42 must give -1, although Lua itself often
    /// turns numbers into strings.
    /// </summary>
    [Theory]
    [InlineData("string.rep('a\\0b', 333) .. 'z'", 1000)]
    [InlineData("''", 0)]
    [InlineData("42", -1)]
    [InlineData("{}", -1)]
    [InlineData("nil", -1)]
    public void ByteArrayParameterTakesOnlyStrings(string argument, int length) =>
        Assert.Equal(length.ToString(), Evaluate($"T.Sample.Length({argument})"));

    [Theory]
    [InlineData("T.Sample.Echo('a\\0\\0b') == 'a\\0\\0b'")]
    [InlineData("T.Sample.Echo('') == ''")]
    [InlineData("T.Sample.Echo(nil) == nil")]
    public void ArraysReachTheScriptAsExactStrings(string comparison) => Assert.Equal("true", Evaluate(comparison));

    [Fact]
    public void ScriptFunctionReceivesBytesAsString()
    {
        using var env = new LuaEnv();
        env.DoString("function Handle(t, bytes) t.length = #bytes t.last = bytes:byte(-1) end t = {}", "chunk");
        using var table = env.GetGlobal<LuaTable>("t")!;
        // The leading zeros must count towards the length: [0, 0, 7] gives #bytes = 3, and
        // byte(-1) reads the last byte, 7.
        Environment.EnvFixture.With<Action<LuaTable, byte[]?>>(env, "Handle", handle => handle(table, [0, 0, 7]));
        Assert.Equal(3, table.Get<int>("length"));
        Assert.Equal(7, table.Get<int>("last"));
    }
}
