using System.Collections.Concurrent;
using System.Reflection;

namespace GameHost.Scripting.Binding;

/// <summary>Public types by full name, and the namespaces that hold them, across the loaded assemblies.</summary>
internal static class TypeIndex
{
    private static readonly ConcurrentDictionary<Assembly, HashSet<string>> NamespacesOf = new();

    /// <summary>The public top-level type named <paramref name="fullName"/>, or null.</summary>
    public static Type? Find(string fullName)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic) continue;
            if (assembly.GetType(fullName, throwOnError: false) is { IsPublic: true } type) return type;
        }
        return null;
    }

    /// <summary>Whether some public type lives in <paramref name="name"/> or a namespace below it.</summary>
    public static bool IsNamespace(string name) =>
        AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic)
            .Any(a => NamespacesOf.GetOrAdd(a, Collect).Contains(name));

    private static HashSet<string> Collect(Assembly assembly)
    {
        var names = new HashSet<string>();
        Type[] types;
        try
        {
            types = assembly.GetExportedTypes();
        }
        catch (Exception exception) when (exception is ReflectionTypeLoadException or NotSupportedException)
        {
            return names;
        }
        foreach (var ns in types.Select(t => t.Namespace).Distinct())
        {
            for (var name = ns; !string.IsNullOrEmpty(name); name = Parent(name)) names.Add(name);
        }
        return names;
    }

    private static string? Parent(string name)
    {
        var dot = name.LastIndexOf('.');
        return dot < 0 ? null : name[..dot];
    }
}
