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

    public static List<SourceAsset> Collect(string sourceFolder)
    {
        if (!Directory.Exists(sourceFolder)) throw new DirectoryNotFoundException($"The source folder {sourceFolder} does not exist.");
        var assets = new List<SourceAsset>();
        foreach (var path in Directory.EnumerateFiles(sourceFolder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(sourceFolder, path).Replace('\\', '/');
            if (relative == BuildConfigFileName || relative.Split('/').Any(part => part.StartsWith('.'))) continue;
            var scriptPrefix = ScriptFolder + "/";
            if (relative.StartsWith(scriptPrefix, StringComparison.Ordinal))
            {
                if (!relative.EndsWith(".lua", StringComparison.Ordinal)) continue;
                var module = relative[scriptPrefix.Length..^".lua".Length].Replace('/', '.');
                assets.Add(Describe(path, ScriptLocationPrefix + module + ".bytes", isScript: true));
            }
            else assets.Add(Describe(path, AssetLocationPrefix + relative, isScript: false));
        }
        return assets;
    }

    public static string BundleNameOf(string location)
    {
        var folder = location.LastIndexOf('/') is var slash and >= 0 ? location[..slash] : "root";
        return folder.Replace('/', '_').ToLowerInvariant();
    }

    private static SourceAsset Describe(string path, string location, bool isScript) =>
        new(path, location, BundleNameOf(location), isScript);
}
