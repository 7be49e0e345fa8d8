using System.Collections.Concurrent;
using System.Reflection;
using GameHost.Engine.Reflection;

namespace GameHost.Scripting.Binding;

/// <summary>Public types by full name, and the namespaces that hold them, across the program's assemblies.</summary>
internal static class TypeIndex
{
    private static readonly ConcurrentDictionary<Assembly, HashSet<string>> NamespacesOf = new();

    /// <summary>The public top-level type named <paramref name="fullName"/>, or null.</summary>
    public static Type? Find(string fullName) =>
        AssemblyScan.Loaded().Select(a => a.GetType(fullName, throwOnError: false)).FirstOrDefault(t => t is { IsPublic: true });

    /// <summary>Whether some public type lives in <paramref name="name"/> or a namespace below it.</summary>
    public static bool IsNamespace(string name) => AssemblyScan.Loaded().Any(a => NamespacesOf.GetOrAdd(a, Collect).Contains(name));

    private static HashSet<string> Collect(Assembly assembly)
    {
        var names = new HashSet<string>();
        foreach (var ns in AssemblyScan.PublicTypes(assembly).Select(t => t.Namespace).Distinct())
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
