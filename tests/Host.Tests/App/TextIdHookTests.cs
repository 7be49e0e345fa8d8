/*
 * Checks that the text id hook passes text fields with a numeric custom datum to the script
 * function OnTextFiledCreate. The constructor starts a shell whose Main module records each call
 * as "name=id". Tests send objects through the hook and read the record with Calls.
 */
using GameHost.Host.Tests.Net;
using GameHost.Ui;

namespace GameHost.Host.Tests.App;

public sealed class TextIdHookTests : IDisposable
{
    private const string Main = """
        calls = {}
        function OnTextFiledCreate(field, id) calls[#calls + 1] = field.name .. '=' .. id end
        function Main() dotnet.GameHost.LuaMgr.Instance:InitUpdater() end
        """;

    private readonly ShellHost _shell = new(ShellHost.Modules(("Main", Main)), new { GameMode = "ReleaseWithNoHotUpdate" });

    /// <summary>
    /// Main has to run before a test uses the hook, because its InitUpdater call binds the script
    /// function.
    /// </summary>
    public TextIdHookTests() => _shell.Step(0.02f, 0.02f);

    public void Dispose() => _shell.Dispose();

    private string Calls()
    {
        // Reading also empties the list; no recorded call gives "".
        _shell.Run("seen = table.concat(calls, ',') calls = {}");
        return _shell.Global<string>("seen")!;
    }

    private static UiButton Button(string? data, bool withTitle)
    {
        var button = new UiButton { name = "button", customData = data };
        if (withTitle) button.AddChild(new UiText { name = "title" });
        return button;
    }

    /// <summary>
    /// The id arrives as a parsed number: " 7 " gives 7 and "+40" gives 40, while 2147483648, one
    /// above the largest int, gives no call. A button passes its title child with the button's own
    /// datum, hence "title=12".
    /// </summary>
    public static TheoryData<string, Func<UiObject>, string> Cases => new()
    {
        { "a button with a title field", () => Button("12", withTitle: true), "title=12" },
        { "a button without a title field", () => Button("12", withTitle: false), "" },
        { "a text field with a padded number", () => new UiText { name = "text", customData = " 7 " }, "text=7" },
        { "an input field with a sign", () => new UiInput { name = "input", customData = "-3" }, "input=-3" },
        { "a rich-text field", () => new UiRichText { name = "rich", customData = "+40" }, "rich=40" },
        { "a datum that is no number", () => new UiText { name = "text", customData = "abc" }, "" },
        { "a number past 32 bits", () => new UiText { name = "text", customData = "2147483648" }, "" },
        { "no datum", () => new UiText { name = "text" }, "" },
        { "a picture object", () => new UiImage { name = "picture", customData = "3" }, "" },
        { "a component", () => new UiContainer { name = "box", customData = "4" }, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheHookPassesTextFieldsWithANumericDatumToTheScripts(string name, Func<UiObject> make, string expected)
    {
        UiHelper.HandleI18nStr(make());
        Assert.True(expected == Calls(), name);
    }

    [Fact]
    public void ThePackageBuilderCallsTheHookThroughTheShell()
    {
        Assert.Equal(UiHelper.HandleI18nStr, UiSettings.textIdHook);
        var text = new UiText { name = "direct", customData = "5" };
        UiSettings.textIdHook!(text);
        Assert.Equal("direct=5", Calls());
    }

    [Fact]
    public void WithoutABoundFunctionTheHookDoesNothing()
    {
        // Clearing the global is followed by a second InitUpdater, which replaces the function
        // bound at launch with null. The list "calls" survives, so Calls still works.
        _shell.Run("OnTextFiledCreate = nil dotnet.GameHost.LuaMgr.Instance:InitUpdater()");
        Assert.Null(_shell.Lua.luaOnTextFiledCreate);

        UiHelper.HandleI18nStr(new UiText { name = "text", customData = "9" });

        Assert.Equal("", Calls());
    }
}
