/*
 * Checks that a table or function handle of one Lua environment is refused by another, whether a
 * script reads it or the host passes it in. Shelve creates the handles in the owner environment,
 * puts them into the static fields of HandleShelf while the given action runs, and clears the
 * fields afterwards. The fields are shared by the whole process, so tests that use them must not
 * run at the same time.
 */
using static GameHost.Scripting.Tests.Binding.BindingFixture;

namespace GameHost.Scripting.Tests.Binding;

public class ForeignHandleTests
{
    // A script of another environment reads the handle from a static field.
    [Theory]
    [InlineData("T.HandleShelf.Table", "LuaTable")]
    [InlineData("T.HandleShelf.Function", "LuaFunction")]
    [InlineData("T.HandleShelf.Value", "LuaTable")]
    public void HandleOfAnotherEnvironmentIsRefusedNamingIt(string field, string kind)
    {
        using var owner = new LuaEnv();
        using var other = new LuaEnv();
        Shelve(owner, () =>
        {
            // The read sits in a function under pcall, so the refusal comes back as false and a
            // message instead of ending the chunk.
            other.DoString(Prelude + $"local ok, message = pcall(function() return {field} end) result = tostring(ok) .. ' ' .. tostring(message)", "other");
            var result = other.GetGlobal<string>("result");

            Assert.StartsWith("false ", result);
            Assert.Contains($"a {kind} of another Lua environment", result);
        });
    }

    [Fact]
    public void HostCannotPassAHandleOfAnotherEnvironment()
    {
        using var owner = new LuaEnv();
        using var other = new LuaEnv();
        other.DoString("target = {} function take(t) taken = t end", "other");
        using var target = other.GetGlobal<LuaTable>("target")!;
        Shelve(owner, () =>
        {
            // Both routes are tried, a table write and a call argument. The null checks below show
            // that the refusal came before anything was stored: neither the field nor the global
            // taken may have a value.
            var set = Assert.Throws<InvalidOperationException>(() => target.Set("field", HandleShelf.Table));
            var call = Assert.Throws<InvalidOperationException>(() => other.GetGlobal<Action<LuaTable>>("take")!(HandleShelf.Table!));

            Assert.Contains("a LuaTable of another Lua environment", set.Message);
            Assert.Contains("a LuaTable of another Lua environment", call.Message);
            Assert.Null(target.Get<object>("field"));
            Assert.Null(other.GetGlobal<object>("taken"));
        });
    }

    /// <summary>
    /// The action must do its work before it returns, as the handles live only that long. The using
    /// declarations dispose them at the end of the method, after the finally block has emptied the
    /// fields, so the fields never keep a disposed handle.
    /// </summary>
    private static void Shelve(LuaEnv owner, Action use)
    {
        owner.DoString("shared = { 'owner value' } function passed() return shared end", "owner");
        using var table = owner.GetGlobal<LuaTable>("shared")!;
        using var function = owner.GetGlobal<LuaFunction>("passed")!;
        HandleShelf.Table = table;
        HandleShelf.Function = function;
        HandleShelf.Value = table;
        // A failed assertion in the action throws; without the finally block the static fields
        // would carry this test's handles into the next one.
        try
        {
            use();
        }
        finally
        {
            HandleShelf.Table = null;
            HandleShelf.Function = null;
            HandleShelf.Value = null;
        }
    }
}
