using System.Reflection;
using System.Runtime.CompilerServices;
using GameHost.Engine.Reflection;

namespace GameHost.Scripting.Binding;

/// <summary>
/// Static extension methods marked <see cref="LuaCallNativeAttribute"/>, from the loaded assemblies that
/// reference the bridge. Rebuilt when another assembly loads.
/// </summary>
internal static class ExtensionIndex
{
    private static readonly Lock Gate = new();
    private static IReadOnlyList<MethodInfo>? s_Methods;

    static ExtensionIndex() => AppDomain.CurrentDomain.AssemblyLoad += (_, _) => { lock (Gate) s_Methods = null; };

    /// <summary>Marked extensions named <paramref name="name"/> whose extended type accepts <paramref name="type"/>.</summary>
    public static IEnumerable<MethodInfo> For(Type type, string name) =>
        All().Where(m => m.Name == name && m.GetParameters()[0].ParameterType.IsAssignableFrom(type));

    private static IReadOnlyList<MethodInfo> All()
    {
        lock (Gate) return s_Methods ??= Scan();
    }

    private static List<MethodInfo> Scan()
    {
        var bridge = typeof(LuaCallNativeAttribute).Assembly;
        return AssemblyScan.Loaded()
            .Where(a => a == bridge || a.GetReferencedAssemblies().Any(r => r.Name == bridge.GetName().Name))
            .SelectMany(AssemblyScan.PublicTypes)
            .Where(t => t.IsAbstract && t.IsSealed && t.IsDefined(typeof(ExtensionAttribute)))
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Static))
            .Where(m => m.IsDefined(typeof(ExtensionAttribute)) && m.IsDefined(typeof(LuaCallNativeAttribute)))
            .ToList();
    }
}
