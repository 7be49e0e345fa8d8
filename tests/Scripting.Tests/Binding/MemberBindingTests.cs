/*
 * Checks what scripts can reach on bound .NET types: methods, properties, fields, enums,
 * constructors, events and namespaces, and the errors for wrong use. Most cases are one-line
 * expressions or statements given to Evaluate or ErrorOf, each in a new environment. The remaining
 * tests run a longer script in their own environment and then read its globals, or a static member
 * of Sample, from the host.
 */
using static GameHost.Scripting.Tests.Binding.BindingFixture;

namespace GameHost.Scripting.Tests.Binding;

public class MemberBindingTests
{
    /// <summary>
    /// Evaluate applies tostring, so expected values are Lua's texts. Pick shows that the overload
    /// follows the Lua value: 1 takes int, 1.5 double. TryParse returns its out value as a second
    /// result, hence select(2, ...). For pcall, tostring uses only the first result, the false.
    /// 9007199254740993 is 2^53 + 1, which a double cannot hold, so Describe must receive it as
    /// Int64. An unknown name gives nil, not an error.
    /// </summary>
    [Theory]
    [InlineData("T.Sample.Add(2, 3)", "5")]
    [InlineData("T.Sample(7).Value", "7")]
    [InlineData("T.Sample().Value", "0")]
    [InlineData("T.Sample.Limit", "10")]
    [InlineData("T.Mood.Angry", "5")]
    [InlineData("T.Sample().Mood == T.Mood.Calm", "true")]
    [InlineData("T.Sample():Pick(1)", "int")]
    [InlineData("T.Sample():Pick(1.5)", "double")]
    [InlineData("T.Sample():Pick('x')", "string")]
    [InlineData("T.Sample():Greet('you')", "hello you")]
    [InlineData("T.Sample():Greet('you', 'hi')", "hi you")]
    [InlineData("select(2, T.Sample.TryParse('42'))", "42")]
    [InlineData("T.Sample():Apply(function(x) return x * 2 end, 21)", "42")]
    [InlineData("T.DerivedSample().Extra .. T.DerivedSample().Value", "extra0")]
    [InlineData("T.Sample():Apply(T.Sample.Tripler(), 14)", "42")]
    [InlineData("T.Sample().Missing", "nil")]
    [InlineData("(function() local p = T.Point() p.X = 3 p.Y = 4 return p.X + p.Y end)()", "7")]
    [InlineData("pcall(T.Point, 1)", "false")]
    [InlineData("coroutine.wrap(function() return T.Sample():Apply(function(x) return x + 1 end, 1) end)()", "2")]
    [InlineData("dotnet.NoSuchName", "nil")]
    [InlineData("dotnet.System.Math.Max(3, 9)", "9")]
    [InlineData("dotnet.System.Web.HttpUtility.UrlEncode('a b')", "a+b")]
    [InlineData("type(dotnet.System.Web)", "table")]
    [InlineData("dotnet.System.Web.NoSuchName", "nil")]
    [InlineData("T.Sample.Str(nil)", "null")]
    [InlineData("T.Sample.Describe(9007199254740993)", "Int64 9007199254740993")]
    [InlineData("T.Sample.Describe(0.5)", "Double 0.5")]
    [InlineData("T.Sample.Describe(2.0)", "Double 2")]
    public void MembersAreReachableUnderTheirNames(string expression, string expected) =>
        Assert.Equal(expected, Evaluate(expression));

    [Fact]
    public void FieldsAndPropertiesAreWritable()
    {
        using var env = new LuaEnv();
        // The last line stores the object in a static member of Sample, which lets the host check
        // the same object that the script changed.
        env.DoString(Prelude + """
            local s = T.Sample()
            s.Value = 12
            s.Name = 'named'
            s.Mood = T.Mood.Angry
            T.Sample.Last = s
            """, "chunk");
        Assert.Equal(12, Sample.Last!.Value);
        Assert.Equal("named", Sample.Last.Name);
        Assert.Equal(Mood.Angry, Sample.Last.Mood);
        // A static member outlives the test, so it is emptied to let go of the object.
        Sample.Last = null;
    }

    [Fact]
    public void SameObjectIsTheSameValue()
    {
        using var env = new LuaEnv();
        // The == operator could be satisfied by an __eq metamethod on two different userdata.
        // rawequal skips metamethods, so Self must give back the same userdata that s holds.
        env.DoString(Prelude + "local s = T.Sample() same = s:Self() == s and rawequal(s, s:Self())", "chunk");
        Assert.True(env.GetGlobal<bool>("same"));
    }

    /// <summary>
    /// ErrorOf places the text inside a function body, so each case must be a whole Lua statement;
    /// a bare property read is not one, hence local v = or print. Str() is refused although
    /// Str(nil) is accepted above, so a missing argument does not count as nil. Apply called with a
    /// dot and nil gets nil as its receiver and must fail with the method's name.
    /// </summary>
    [Theory]
    [InlineData("T.Sample():Pick(true)", "GameHost.Scripting.Tests.Binding.Sample.Pick")]
    [InlineData("T.Sample():Fail()", "bound failure")]
    [InlineData("local v = T.Sample().Broken", "broken getter")]
    [InlineData("print(T.Sample().Broken)", "broken getter")]
    [InlineData("T.Sample().Value = 'text'", "Value cannot be set to a string")]
    [InlineData("T.Sample().Nothing = 1", "no writable member 'Nothing'")]
    [InlineData("T.Sample().Apply(nil, function() end, 1)", "Sample.Apply")]
    [InlineData("T.Sample():Apply(function() error('script side') end, 1)", "script side")]
    [InlineData("T.Sample.Str()", "no overload of GameHost.Scripting.Tests.Binding.Sample.Str")]
    [InlineData("T.Sample.Str('a', 'b')", "no overload of GameHost.Scripting.Tests.Binding.Sample.Str")]
    [InlineData("T.Sample.I32(1, 2, 3)", "no overload of GameHost.Scripting.Tests.Binding.Sample.I32")]
    [InlineData("T.Sample.I32(4, nil)", "no overload of GameHost.Scripting.Tests.Binding.Sample.I32")]
    [InlineData("T.Sample():Self(1)", "no overload of GameHost.Scripting.Tests.Binding.Sample.Self")]
    [InlineData("T.Sample().Changed:Add(nil)", "needs a function")]
    [InlineData("T.Sample():Apply(T.Sample(), 1)", "no overload of GameHost.Scripting.Tests.Binding.Sample.Apply")]
    [InlineData("local v = T.FailingStatic.Value", "static setup failed")]
    public void FailuresReachTheScriptAsErrorsWithTheirText(string statement, string text) =>
        Assert.Contains(text, ErrorOf(statement));

    [Fact]
    public void EventsTakeScriptFunctions()
    {
        using var env = new LuaEnv();
        // Remove gets the same local function as Add, since a new closure would be a different
        // value. Raise(2) adds 2 and the later Raise(5) must add nothing; a total of 7 would mean
        // that the handler was never removed.
        env.DoString(Prelude + """
            local s = T.Sample()
            seen = 0
            local function handler(v) seen = seen + v end
            s.Changed:Add(handler)
            s:Raise(2)
            s.Changed:Remove(handler)
            s:Raise(5)
            """, "chunk");
        Assert.Equal(2, env.GetGlobal<int>("seen"));
        // After the removal no hold may be left, or each added and removed handler would keep its
        // Lua function alive.
        Assert.Equal(0, env.NativeHoldCount);
    }

    [Fact]
    public void RefusedNilHandlerLeavesTheEventWorking()
    {
        using var env = new LuaEnv();
        // The refused Add comes first, so the valid handler joins an event that has already seen a
        // failure. If the nil had left something in the handler list, Raise(3) would show it.
        env.DoString(Prelude + """
            local s = T.Sample()
            seen = 0
            refused = not pcall(function() s.Changed:Add(nil) end)
            local function handler(v) seen = seen + v end
            s.Changed:Add(handler)
            s:Raise(3)
            s.Changed:Remove(handler)
            """, "chunk");
        Assert.True(env.GetGlobal<bool>("refused"));
        Assert.Equal(3, env.GetGlobal<int>("seen"));
    }

    [Fact]
    public void IntegersReadAsObjectsStayIntegers()
    {
        using var env = new LuaEnv();
        env.DoString("big = 9007199254740993 half = 0.5", "chunk");
        // The value is 2^53 + 1; read as a double it would become 9007199254740992, so the Lua
        // integer must arrive as a long. The fraction beside it must still arrive as a double.
        Assert.Equal(9007199254740993L, env.GetGlobal<object>("big"));
        Assert.Equal(0.5, env.GetGlobal<object>("half"));
    }

    /// <summary>
    /// Lua's getmetatable returns the __metatable field when there is one, here the type's name.
    /// The script therefore gets a string, and setting __gc on a string raises an error. The debug
    /// library's getmetatable does not honour that field and gives the real table.
    /// </summary>
    [Theory]
    [InlineData("getmetatable(T.Sample())", "GameHost.Scripting.Tests.Binding.Sample")]
    [InlineData("getmetatable(T.Sample)", "GameHost.Scripting.Tests.Binding.Sample")]
    [InlineData("pcall(function() getmetatable(T.Sample()).__gc = nil end)", "false")]
    [InlineData("pcall(setmetatable, T.Sample, {})", "false")]
    public void TypeMetatablesAreProtected(string expression, string expected) =>
        Assert.Equal(expected, Evaluate(expression));

    [Fact]
    public void DestroyedEngineObjectIsToldApart()
    {
        using var env = new LuaEnv();
        // The variable thing still holds a value that takes method calls after Destroy, so
        // comparing it with nil would not reveal the change; the script has to ask IsNull.
        env.DoString(Prelude + """
            local thing = T.EngineThing()
            before = thing:IsNull()
            thing:Destroy()
            after = thing:IsNull()
            """, "chunk");
        Assert.False(env.GetGlobal<bool>("before"));
        Assert.True(env.GetGlobal<bool>("after"));
    }

    /// <summary>
    /// The type itself must still resolve to something that can be indexed: if it were nil, the
    /// read would raise an error and Evaluate would throw instead of giving "nil".
    /// </summary>
    [Theory]
    [InlineData("T.OldSample.Value")]
    [InlineData("dotnet.System.Action.Method")]
    public void TypesWithoutMemberBindingOfferNoMembers(string expression) =>
        Assert.Equal("nil", Evaluate(expression));
}
