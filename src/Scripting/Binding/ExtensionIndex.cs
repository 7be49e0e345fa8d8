/*
 * Finds the marked extension methods that can serve as instance methods of a type. A lookup
 * filters one shared list by method name and by whether the first parameter accepts the type. The
 * list is built by a reflection scan on the first lookup and kept until a load event for an
 * assembly that references the bridge clears it, so the next lookup scans again. Both the build
 * and the clearing hold the same lock.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using GameHost.Engine.Reflection;

namespace GameHost.Scripting.Binding;

/// <summary>
/// Static extension methods marked <see cref="LuaCallNativeAttribute"/>, from the loaded assemblies that
/// reference the bridge. Rebuilt when another such assembly loads.
/// </summary>
internal static class ExtensionIndex
{
    private static readonly Lock Gate = new();
    private static readonly string? BridgeName = typeof(LuaCallNativeAttribute).Assembly.GetName().Name;
    private static IReadOnlyList<MethodInfo>? s_Methods;

    /// <summary>
    /// The handler runs on the loading thread, so a load raised during a scan re-enters the lock,
    /// which Lock permits for its owner.
    /// </summary>
    static ExtensionIndex() => AppDomain.CurrentDomain.AssemblyLoad += (_, loaded) =>
    {
        if (ReferencesBridge(loaded.LoadedAssembly.GetName().Name, loaded.LoadedAssembly.GetReferencedAssemblies()))
            lock (Gate) s_Methods = null;
    };

    /// <summary>Marked extensions named <paramref name="name"/> whose extended type accepts <paramref name="type"/>.</summary>
    public static IEnumerable<MethodInfo> For(Type type, string name) =>
        All().Where(m => m.Name == name && m.GetParameters()[0].ParameterType.IsAssignableFrom(type));

    private static IReadOnlyList<MethodInfo> All()
    {
        lock (Gate) return s_Methods ??= Scan();
    }

    /// <summary>
    /// A static class is abstract and sealed in metadata, and the compiler puts ExtensionAttribute
    /// on both class and method, so the type test skips most reflection work.
    /// </summary>
    private static List<MethodInfo> Scan() =>
        AssemblyScan.Catalog()
            .Where(a => ReferencesBridge(a.Name, a.References))
            .Select(a => a.Load())
            .OfType<Assembly>()
            .SelectMany(AssemblyScan.PublicTypes)
            .Where(t => t.IsAbstract && t.IsSealed && t.IsDefined(typeof(ExtensionAttribute)))
            .SelectMany(t => t.GetMethods(BindingFlags.Public | BindingFlags.Static))
            .Where(m => m.IsDefined(typeof(ExtensionAttribute)) && m.IsDefined(typeof(LuaCallNativeAttribute)))
            .ToList();

    /// <summary>
    /// An assembly does not list itself among its references, hence the separate name comparison.
    /// </summary>
    private static bool ReferencesBridge(string? name, IEnumerable<AssemblyName> references) =>
        name == BridgeName || references.Any(r => r.Name == BridgeName);
}
