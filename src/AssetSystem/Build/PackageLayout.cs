namespace GameHost.AssetSystem.Build;

/// <summary>One file of a package's source folder and where it goes in the package.</summary>
public sealed record SourceAsset(string SourcePath, string Location, string BundleName, bool IsScript);

/// <summary>
/// How a source folder maps onto a package. Files under "Lua/" ending ".lua" are script modules, named by their
/// path below "Lua/" with "/" turned into "." and located at "Assets/AB/LuaByteCode/" + module + ".bytes"; every other
/// file is located at "Assets/AB/" + its relative path. Each location folder is one bundle, named by that folder in
/// lower case with "/" turned into "_".
/// </summary>
public static class PackageLayout
{
    public const string ScriptFolder = "Lua";

    public const string ScriptLocationPrefix = "Assets/AB/LuaByteCode/";

    public const string AssetLocationPrefix = "Assets/AB/";

    /// <summary>The optional build settings file at the top of a source folder; it is not packed.</summary>
    public const string BuildConfigFileName = "assetbuild.json";

    /// <summary>
    /// The source folder's assets. A file or folder whose name is not valid UTF-8 (it cannot be opened by its
    /// decoded name), and two files that land at the same location, raise <see cref="InvalidDataException"/>.
    /// </summary>
    public static List<SourceAsset> Collect(string sourceFolder)
    {
        if (!Directory.Exists(sourceFolder)) throw new DirectoryNotFoundException($"The source folder {sourceFolder} does not exist.");
        var assets = new List<SourceAsset>();
        var byLocation = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in SourceFiles(sourceFolder).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(sourceFolder, path).Replace('\\', '/');
            if (relative == BuildConfigFileName) continue;
            var asset = Describe(path, relative);
            if (asset is null) continue;
            if (byLocation.TryGetValue(asset.Location, out var first))
                throw new InvalidDataException($"{first} and {path} both become {asset.Location}.");
            byLocation.Add(asset.Location, path);
            assets.Add(asset);
        }
        return assets;
    }

    /// <summary>Every file below the folder, skipping hidden files and folders (names starting with ".") and not following folder links.</summary>
    private static IEnumerable<string> SourceFiles(string folder)
    {
        foreach (var path in Directory.EnumerateFileSystemEntries(folder))
        {
            if (Path.GetFileName(path).StartsWith('.')) continue;
            if (Directory.Exists(path))
            {
                if (new DirectoryInfo(path).LinkTarget is not null) continue;
                foreach (var file in SourceFiles(path)) yield return file;
            }
            else if (File.Exists(path)) yield return path;
            // A name that is not UTF-8 comes back with replacement characters and opens nothing.
            else if (path.Contains('\uFFFD')) throw new InvalidDataException($"The name of {path} is not valid UTF-8; rename it.");
        }
    }

    public static string BundleNameOf(string location)
    {
        var folder = location.LastIndexOf('/') is var slash and >= 0 ? location[..slash] : "root";
        return folder.Replace('/', '_').ToLowerInvariant();
    }

    /// <summary>Where a source file goes; none for a file under the script folder that is not a script.</summary>
    private static SourceAsset? Describe(string path, string relative)
    {
        var scriptPrefix = ScriptFolder + "/";
        if (!relative.StartsWith(scriptPrefix, StringComparison.Ordinal)) return Asset(path, AssetLocationPrefix + relative, isScript: false);
        if (!relative.EndsWith(".lua", StringComparison.Ordinal)) return null;
        var module = relative[scriptPrefix.Length..^".lua".Length].Replace('/', '.');
        return Asset(path, ScriptLocationPrefix + module + ".bytes", isScript: true);
    }

    private static SourceAsset Asset(string path, string location, bool isScript) => new(path, location, BundleNameOf(location), isScript);
}
