using GameHost.Engine.Audio;

namespace GameHost.Engine;

/// <summary>
/// The build's resources folder. An asset is named by its path below the folder without extension,
/// with '/' between folders; each loaded asset is kept, so a second load gives the same object.
/// </summary>
public sealed class ResourceFolder(string root)
{
    private readonly Dictionary<(string, Type), Object> _loaded = [];
    private readonly string _rootWithSeparator = Path.GetFullPath(root) + Path.DirectorySeparatorChar;

    public string Root { get; } = root;

    /// <summary>The asset of that name that can be read as the type (<see cref="TextAsset"/>, <see cref="AudioClip"/>, <see cref="Texture2D"/>), or none.</summary>
    public Object? Load(string path, Type type)
    {
        if (_loaded.TryGetValue((path, type), out var cached)) return cached;
        foreach (var file in Candidates(path))
        {
            if (Read(file, type) is not { } asset) continue;
            _loaded[(path, type)] = asset;
            return asset;
        }
        return null;
    }

    private IEnumerable<string> Candidates(string path)
    {
        if (string.IsNullOrEmpty(path) || Path.IsPathRooted(path)) return [];
        var full = Path.GetFullPath(Path.Combine(Root, path));
        var folder = Path.GetDirectoryName(full);
        if (!full.StartsWith(_rootWithSeparator, StringComparison.Ordinal) || folder is null || !Directory.Exists(folder)) return [];
        var stem = Path.GetFileName(full);
        return Directory.EnumerateFiles(folder)
            .Where(file => Path.GetFileNameWithoutExtension(file) == stem || Path.GetFileName(file) == stem)
            .Order(StringComparer.Ordinal);
    }

    private static Object? Read(string file, Type type)
    {
        var assetName = Path.GetFileNameWithoutExtension(file);
        var extension = Path.GetExtension(file).ToLowerInvariant();
        if (type == typeof(Object)) type = extension switch
        {
            ".png" => typeof(Texture2D),
            ".wav" or ".ogg" => typeof(AudioClip),
            _ => typeof(TextAsset),
        };
        if (type == typeof(TextAsset)) return new TextAsset(assetName, File.ReadAllBytes(file));
        if (type == typeof(AudioClip)) return AudioClip.FromBytes(assetName, File.ReadAllBytes(file));
        if (type == typeof(Texture2D)) return ReadTexture(assetName, file);
        return null;
    }

    private static Texture2D? ReadTexture(string assetName, string file)
    {
        var texture = new Texture2D(0, 0) { name = assetName };
        return texture.LoadImage(File.ReadAllBytes(file)) ? texture : null;
    }
}
