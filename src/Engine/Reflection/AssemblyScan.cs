using System.Reflection;

namespace GameHost.Engine.Reflection;

/// <summary>
/// The one walk over the program's assemblies: the loaded ones and those they reference, transitively,
/// loading a referenced assembly when it is first reached. Assemblies that cannot be loaded are skipped.
/// </summary>
public static class AssemblyScan
{
    private const string OwnPrefix = "GameHost.";

    /// <summary>The assemblies reachable from <paramref name="roots"/> through references that <paramref name="follow"/> accepts.</summary>
    public static IEnumerable<Assembly> Reachable(IEnumerable<Assembly> roots, Func<AssemblyName, bool>? follow = null)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Queue<Assembly>(roots.Where(a => !a.IsDynamic));
        while (pending.TryDequeue(out var assembly))
        {
            if (!seen.Add(assembly.GetName().Name ?? assembly.FullName ?? "")) continue;
            yield return assembly;
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                if (reference.Name is null || seen.Contains(reference.Name) || follow?.Invoke(reference) == false) continue;
                if (TryLoad(reference) is { } loaded) pending.Enqueue(loaded);
            }
        }
    }

    private static readonly Lock Gate = new();
    private static Assembly[]? s_Loaded;

    static AssemblyScan() => AppDomain.CurrentDomain.AssemblyLoad += (_, _) => { lock (Gate) s_Loaded = null; };

    /// <summary>Every loaded assembly and everything it references; kept until another assembly loads.</summary>
    public static IReadOnlyList<Assembly> Loaded()
    {
        lock (Gate) return s_Loaded ??= Reachable(AppDomain.CurrentDomain.GetAssemblies()).ToArray();
    }

    /// <summary>The program's own assemblies reachable from <paramref name="root"/>: it and the own ones it references.</summary>
    public static IEnumerable<Assembly> OwnFrom(Assembly root) => Reachable([root], IsOwn);

    public static bool IsOwn(AssemblyName name) => name.Name?.StartsWith(OwnPrefix, StringComparison.Ordinal) == true;

    /// <summary>The type named <paramref name="fullName"/> in any reachable assembly, or null.</summary>
    public static Type? FindType(string fullName) =>
        Type.GetType(fullName, throwOnError: false)
        ?? Loaded().Select(a => a.GetType(fullName, throwOnError: false)).FirstOrDefault(t => t is not null);

    /// <summary>The public types of <paramref name="assembly"/>; none when they cannot be read.</summary>
    public static Type[] PublicTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetExportedTypes();
        }
        catch (Exception failure) when (failure is ReflectionTypeLoadException or NotSupportedException or FileNotFoundException)
        {
            return [];
        }
    }

    private static Assembly? TryLoad(AssemblyName name)
    {
        try
        {
            return Assembly.Load(name);
        }
        catch (Exception failure) when (failure is FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            return null;
        }
    }
}
