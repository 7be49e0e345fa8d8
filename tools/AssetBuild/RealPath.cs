namespace GameHost.AssetBuild;

/// <summary>Paths as the file system reaches them: links followed and ".." taken after each link, as the system does.</summary>
internal static class RealPath
{
    /// <summary>Links followed before the path counts as a loop, as the system's own limit.</summary>
    private const int MaxLinks = 40;

    /// <summary>
    /// The absolute path with every link on its existing part resolved; the part that does not exist yet is kept as
    /// written, with "." and ".." applied.
    /// </summary>
    public static string Of(string path)
    {
        var pending = new Stack<string>();
        PushParts(pending, Path.IsPathRooted(path) ? path : Path.Join(Environment.CurrentDirectory, path));
        var resolved = Path.DirectorySeparatorChar.ToString();
        var links = 0;
        while (pending.TryPop(out var part))
        {
            if (part is "" or ".") continue;
            if (part == "..")
            {
                resolved = Path.GetDirectoryName(resolved) ?? resolved;
                continue;
            }
            var next = Path.Join(resolved, part);
            if (new FileInfo(next).LinkTarget is { } target)
            {
                if (++links > MaxLinks) throw new BuildException($"The path {path} passes through more than {MaxLinks} links.");
                if (Path.IsPathRooted(target)) resolved = Path.DirectorySeparatorChar.ToString();
                PushParts(pending, target);
                continue;
            }
            resolved = next;
        }
        return resolved;
    }

    /// <summary>The deepest part of the path that exists: the path itself or the folder above that is there.</summary>
    public static string ExistingPart(string realPath)
    {
        var existing = realPath;
        while (!Path.Exists(existing)) existing = Path.GetDirectoryName(existing)!;
        return existing;
    }

    /// <summary>Whether a real path is the real folder or lies inside it.</summary>
    public static bool IsWithin(string path, string folder) =>
        (Path.TrimEndingDirectorySeparator(path) + Path.DirectorySeparatorChar).StartsWith(
            Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    private static void PushParts(Stack<string> pending, string path)
    {
        var parts = path.Split(Path.DirectorySeparatorChar);
        for (var i = parts.Length - 1; i >= 0; i--) pending.Push(parts[i]);
    }
}
