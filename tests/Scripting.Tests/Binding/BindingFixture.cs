using GameHost.Scripting.Binding;

namespace GameHost.Scripting.Tests.Binding;

internal static class BindingFixture
{
    /// <summary>Scripts name the sample types as <c>T.Name</c>.</summary>
    public const string Prelude = "local T = dotnet.GameHost.Scripting.Tests.Binding ";

    /// <summary>The text of <c>tostring(expression)</c> in a new environment.</summary>
    public static string? Evaluate(string expression, BindingRules? rules = null)
    {
        using var env = new LuaEnv(rules);
        env.DoString(Prelude + $"result = tostring({expression})", "chunk");
        return env.GetGlobal<string>("result");
    }

    /// <summary>The error message of <paramref name="statement"/> run under pcall, or null when it succeeds.</summary>
    public static string? ErrorOf(string statement)
    {
        using var env = new LuaEnv();
        env.DoString(Prelude + $"local ok, message = pcall(function() {statement} end) result = not ok and message or nil", "chunk");
        return env.GetGlobal<string>("result");
    }
}
