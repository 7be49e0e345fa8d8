using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace GameHost.Engine.Reflection;

/// <summary>
/// The one walk over the program's assemblies: the loaded ones and those they reference, transitively.
/// Assemblies that cannot be loaded are skipped.
/// </summary>
public static class AssemblyScan
{
    private const string OwnPrefix = "GameHost.";

    /// <summary>The assemblies reachable from <paramref name="roots"/> through references that <paramref name="follow"/> accepts, each loaded when first reached.</summary>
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
    private static readonly ConcurrentQueue<string> LoadedSinceWalk = new();
    private static List<ScannedAssembly>? s_Catalog;
    private static HashSet<string>? s_CatalogNames;

    // Loads are only noted here, so a load never waits for a walk in progress.
    static AssemblyScan() => AppDomain.CurrentDomain.AssemblyLoad += (_, loaded) =>
    {
        if (!loaded.LoadedAssembly.IsDynamic) LoadedSinceWalk.Enqueue(loaded.LoadedAssembly.GetName().Name ?? "");
    };

    /// <summary>
    /// Every loaded assembly and everything it references, transitively, in the order the walk reaches them.
    /// An assembly that is not loaded yet is read from its file and loaded only when asked for. The walk is
    /// kept until an assembly outside it loads (a dynamic one never counts: the walk does not follow them).
    /// </summary>
    public static IReadOnlyList<ScannedAssembly> Catalog()
    {
        lock (Gate)
        {
            while (LoadedSinceWalk.TryDequeue(out var name))
                if (s_CatalogNames?.Contains(name) != true) s_Catalog = null;
            if (s_Catalog is null)
            {
                s_Catalog = Walk();
                s_CatalogNames = [.. s_Catalog.Select(a => a.Name)];
            }
            return s_Catalog;
        }
    }

    /// <summary>Starts the walk on the thread pool; the first lookup waits for it instead of walking itself.</summary>
    public static void WalkInBackground() => _ = Task.Run(Catalog);

    /// <summary>The program's own assemblies reachable from <paramref name="root"/>: it and the own ones it references.</summary>
    public static IEnumerable<Assembly> OwnFrom(Assembly root) => Reachable([root], IsOwn);

    public static bool IsOwn(AssemblyName name) => name.Name?.StartsWith(OwnPrefix, StringComparison.Ordinal) == true;

    /// <summary>The type named <paramref name="fullName"/> in any reachable assembly, or null.</summary>
    public static Type? FindType(string fullName) =>
        Type.GetType(fullName, throwOnError: false)
        ?? Holders(fullName).Select(a => a.GetType(fullName, throwOnError: false)).FirstOrDefault(t => t is not null);

    /// <summary>The reachable assemblies, loaded, that define or forward the type named by <paramref name="fullName"/>, in walk order.</summary>
    public static IEnumerable<Assembly> Holders(string fullName)
    {
        var plainName = fullName.AsSpan();
        if (plainName.IndexOfAny("[,&*") is var end and >= 0) plainName = plainName[..end];
        var name = plainName.ToString();
        return Catalog().Where(a => a.HasTypeNamed(name)).Select(a => a.Load()).OfType<Assembly>();
    }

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

    internal static Assembly? TryLoad(AssemblyName name)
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

    private static List<ScannedAssembly> Walk()
    {
        var platformFiles = PlatformFiles();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Queue<ScannedAssembly>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || !seen.Add(assembly.GetName().Name ?? assembly.FullName ?? "")) continue;
            if (ScannedAssembly.FromLoaded(assembly) is { } scanned) pending.Enqueue(scanned);
        }
        var catalog = new List<ScannedAssembly>();
        while (pending.TryDequeue(out var scanned))
        {
            catalog.Add(scanned);
            foreach (var reference in scanned.References)
            {
                if (reference.Name is null || !seen.Add(reference.Name)) continue;
                if (Reach(reference, platformFiles) is { } next) pending.Enqueue(next);
            }
        }
        return catalog;
    }

    // A platform assembly is read from its file, as the runtime would bind it: same name, a version no lower.
    private static ScannedAssembly? Reach(AssemblyName reference, Dictionary<string, string> platformFiles)
    {
        if (platformFiles.TryGetValue(reference.Name!, out var path))
        {
            try
            {
                using var image = new PEReader(File.OpenRead(path));
                var metadata = image.GetMetadataReader();
                if (reference.Version is { } wanted && metadata.GetAssemblyDefinition().Version < wanted) return null;
                return ScannedAssembly.FromImage(reference, metadata);
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
            {
                // Left to the runtime's own binding below.
            }
        }
        return TryLoad(reference) is { } loaded ? ScannedAssembly.FromLoaded(loaded) : null;
    }

    private static Dictionary<string, string> PlatformFiles()
    {
        var files = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        if (AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") is not string list) return files;
        foreach (var path in list.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
            if (path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) files.TryAdd(Path.GetFileNameWithoutExtension(path), path);
        return files;
    }
}
