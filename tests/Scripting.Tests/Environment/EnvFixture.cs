using System.Runtime.CompilerServices;
using GameHost.Scripting.Interop;

namespace GameHost.Scripting.Tests.Environment;

/// <summary>Helpers that give scripts a small native module to call.</summary>
internal static class EnvFixture
{
    /// <summary>Registers built-in module <paramref name="name"/> whose table holds the given native functions.</summary>
    public static void AddModule(this LuaEnv env, string name, params (string Name, NativeFunction Body)[] functions) =>
        env.AddBuiltinModule(name, lua =>
        {
            lua.NewTable();
            foreach (var (field, body) in functions) NativeFunctions.SetField(lua, -1, field, body);
            return 1;
        });

    /// <summary>
    /// Runs <paramref name="use"/> on a callable read from a global. The callable lives only in this
    /// frame, so the environment can close afterwards even in unoptimised test code.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void With<T>(this LuaEnv env, string global, Action<T> use) where T : Delegate =>
        use(env.GetGlobal<T>(global)!);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static TResult With<T, TResult>(this LuaEnv env, string global, Func<T, TResult> use) where T : Delegate =>
        use(env.GetGlobal<T>(global)!);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void With<T>(this LuaTable table, string field, Action<T> use) where T : Delegate =>
        use(table.Get<T>(field)!);

    public static string? Text(this LuaEnv env, string chunk)
    {
        env.DoString($"result = tostring({chunk})", "probe");
        return env.GetGlobal<string>("result");
    }
}
