using System.IO.Compression;

namespace GameHost.Engine;

/// <summary>
/// A bundle of content files in one zip archive, loaded from a file or from memory: its assets by name as text or
/// bytes, until it is unloaded.
/// </summary>
public sealed class ContentBundle : Object, IDisposable
{
    private const long MaxAssetBytes = 512L << 20;

    private ZipArchive? _archive;

    private ContentBundle(ZipArchive archive, string bundleName)
    {
        _archive = archive;
        name = bundleName;
    }

    /// <summary>The bundle at <paramref name="path"/>, or none (logged) when it is missing or not an archive.</summary>
    public static ContentBundle? LoadFromFile(string path)
    {
        try
        {
            return new ContentBundle(ZipFile.OpenRead(path), Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception failure) when (failure is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogError($"Unable to open the content bundle {path}: {failure.Message}");
            return null;
        }
    }

    public static ContentBundle? LoadFromMemory(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            return new ContentBundle(new ZipArchive(new MemoryStream(bytes, writable: false)), "memory");
        }
        catch (InvalidDataException failure)
        {
            Debug.LogError($"Unable to read a content bundle from memory: {failure.Message}");
            return null;
        }
    }

    public bool isLoaded => _archive is not null;

    public string[] GetAllAssetNames() => [.. Archive.Entries.Where(e => e.Name.Length > 0).Select(e => e.FullName)];

    public bool Contains(string assetName) => Archive.GetEntry(assetName) is not null;

    /// <summary>The asset named <paramref name="assetName"/> as a <see cref="TextAsset"/> or a byte array; none when absent.</summary>
    public object? LoadAsset(string assetName, Type type)
    {
        if (Archive.GetEntry(assetName) is not { } entry) return null;
        if (entry.Length > MaxAssetBytes) throw new InvalidDataException($"The asset {assetName} of {name} says it holds {entry.Length} bytes, more than {MaxAssetBytes}");
        using var stream = entry.Open();
        var bytes = new byte[entry.Length];
        stream.ReadExactly(bytes);
        if (type == typeof(byte[])) return bytes;
        if (type == typeof(TextAsset) || type == typeof(Object) || type == typeof(object))
            return new TextAsset(Path.GetFileNameWithoutExtension(assetName), bytes);
        throw new ArgumentException($"A content bundle gives text or bytes, not {type.Name}", nameof(type));
    }

    public void Unload()
    {
        _archive?.Dispose();
        _archive = null;
    }

    public void Dispose() => Unload();

    private ZipArchive Archive => _archive ?? throw new InvalidOperationException($"The content bundle {name} has been unloaded");
}
