using GameHost.Engine.Skeletal;

namespace GameHost.Ui;

/// <summary>
/// A UI package: a description of images, sounds, fonts and components, loaded from a path through a
/// resource loader. Resources are asked of the loader on first use and kept until the package is
/// removed. Packages are found by name or id; items by name or by item URL.
/// </summary>
public sealed class ScreenPackage
{
    /// <summary>What the description's resource name adds to the package path.</summary>
    public const string DescriptionSuffix = "_ui";

    public const string DescriptionExtension = ".json";

    private readonly PackageResourceLoader _loader;
    private readonly Dictionary<string, PackageEntry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _loaded = new(StringComparer.Ordinal);
    private readonly List<(object Resource, ResourceDisposal Method)> _owned = [];

    private ScreenPackage(string path, PackageDescription description, PackageResourceLoader loader)
    {
        this.path = path;
        _loader = loader;
        name = description.Name;
        id = description.Id;
        items = [.. description.Items.Select(spec => new PackageEntry(this, spec))];
        foreach (var entry in items) _entries[entry.name] = entry;
    }

    public string name { get; }

    public string id { get; }

    /// <summary>The path the package was added from.</summary>
    public string path { get; }

    public IReadOnlyList<PackageEntry> items { get; }

    public bool isRemoved { get; private set; }

    /// <summary>
    /// Adds the package at the path: asks the loader for the description (path + "_ui", ".json"), checks it
    /// and registers the package. A package of the same id already added is returned as it is. Fails
    /// when the loader has no description or the description is malformed.
    /// </summary>
    public static ScreenPackage Load(string path, PackageResourceLoader loader)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(loader);
        var descriptionName = path + DescriptionSuffix;
        var source = loader(descriptionName, DescriptionExtension, typeof(TextAsset), out _);
        var json = source switch
        {
            TextAsset asset => asset.text,
            byte[] bytes => System.Text.Encoding.UTF8.GetString(bytes),
            string text => text,
            _ => throw new InvalidOperationException($"UI package \"{path}\" has no description {descriptionName}{DescriptionExtension}"),
        };
        var description = DescriptionReader.Read(json, descriptionName + DescriptionExtension);
        var registry = UiContext.Current.Packages;
        if (registry.ById(description.Id) is { } existing) return existing;
        var package = new ScreenPackage(path, description, loader);
        registry.Add(package);
        return package;
    }

    /// <summary>Removes the package of the id and gives back its resources as their loader asked; an unknown id does nothing.</summary>
    public static void Unload(string id)
    {
        var registry = UiContext.Current.Packages;
        if (registry.ById(id) is not { } package) return;
        registry.Remove(package);
        package.Release();
    }

    public static ScreenPackage? ByName(string packageName) => UiContext.Current.Packages.ByName(packageName);

    public static ScreenPackage? ById(string packageId) => UiContext.Current.Packages.ById(packageId);

    public static IReadOnlyList<ScreenPackage> AllLoaded() => UiContext.Current.Packages.All;

    /// <summary>The URL of the item of the package, or none when there is no such package or item.</summary>
    public static string? UrlOf(string packageName, string itemName) =>
        ByName(packageName)?.GetItem(itemName)?.url;

    /// <summary>The item a URL names, or none.</summary>
    public static PackageEntry? ItemAt(string url) =>
        ItemUrl.TryParse(url, out var packageName, out var itemName) ? ByName(packageName)?.GetItem(itemName) : null;

    /// <summary>A new object of the package's item: a component, or an image; none (and an error logged) when there is no such item.</summary>
    public static UiObject? Create(string packageName, string itemName)
    {
        if (ByName(packageName) is not { } package)
        {
            Debug.LogError($"UI package \"{packageName}\" is not loaded; {itemName} cannot be made");
            return null;
        }
        return package.Create(itemName);
    }

    public static UiObject? CreateFromUrl(string url)
    {
        if (!ItemUrl.TryParse(url, out var packageName, out var itemName))
        {
            Debug.LogError($"\"{url}\" is not an item URL");
            return null;
        }
        return Create(packageName, itemName);
    }

    public PackageEntry? GetItem(string itemName) => _entries.GetValueOrDefault(itemName);

    /// <summary>A new object of the item, or none (and an error logged).</summary>
    public UiObject? Create(string itemName)
    {
        if (GetItem(itemName) is not { } entry)
        {
            Debug.LogError($"UI package \"{name}\" has no item \"{itemName}\"");
            return null;
        }
        return new ObjectBuilder(this).Build(entry);
    }

    /// <summary>The texture of an image item, loaded on first use; none when it cannot be had.</summary>
    public Texture2D? GetTexture(PackageEntry entry) => Resource<Texture2D>(entry, EntryKind.Image);

    internal Engine.Audio.AudioClip? GetSound(PackageEntry entry) => Resource<Engine.Audio.AudioClip>(entry, EntryKind.Sound);

    internal Font? GetFont(PackageEntry entry)
    {
        if (_loaded.TryGetValue(entry.url, out var cached)) return cached as Font;
        var bytes = Resource<object>(entry, EntryKind.Font) switch
        {
            TextAsset asset => asset.bytes,
            byte[] raw => raw,
            _ => null,
        };
        Font? font = null;
        if (bytes is not null && Font.LooksLikeTrueType(bytes)) font = new Font(entry.name, bytes);
        else if (bytes is not null) Debug.LogError($"Font {entry.url} is not a TrueType or OpenType file");
        _loaded[entry.url] = font;
        return font;
    }

    /// <summary>The rig data of a rig item, read on first use; none (and an error logged) when it cannot be had or read.</summary>
    public RigData? GetRig(PackageEntry entry)
    {
        if (_loaded.TryGetValue(entry.url, out var cached)) return cached as RigData;
        var text = Resource<object>(entry, EntryKind.Rig) switch
        {
            TextAsset asset => asset.text,
            byte[] raw => System.Text.Encoding.UTF8.GetString(raw),
            string plain => plain,
            _ => null,
        };
        RigData? rig = null;
        try
        {
            if (text is not null) rig = RigFile.Read(text, entry.file!);
        }
        catch (RigFormatException failure)
        {
            Debug.LogError($"UI package \"{name}\": rig {entry.name} cannot be read: {failure.Message}");
        }
        _loaded[entry.url] = rig;
        return rig;
    }

    /// <summary>An item of this package by name, or of any package by URL.</summary>
    internal PackageEntry? Find(string reference) => ItemUrl.IsItemUrl(reference) ? ItemAt(reference) : GetItem(reference);

    /// <summary>The texture a reference (an item URL, or an image name in the package) names, or none.</summary>
    internal static Texture2D? ResolveTexture(string reference, ScreenPackage? package) =>
        Lookup(reference, package) is { kind: EntryKind.Image } entry ? entry.owner.GetTexture(entry) : null;

    internal static Engine.Audio.AudioClip? ResolveSound(string reference, ScreenPackage? package) =>
        Lookup(reference, package) is { kind: EntryKind.Sound } entry ? entry.owner.GetSound(entry) : null;

    internal static Font? ResolveFont(string reference, ScreenPackage? package) =>
        Lookup(reference, package) is { kind: EntryKind.Font } entry ? entry.owner.GetFont(entry) : null;

    private static PackageEntry? Lookup(string reference, ScreenPackage? package) =>
        ItemUrl.IsItemUrl(reference) ? ItemAt(reference) : package is { isRemoved: false } ? package.GetItem(reference) : null;

    private T? Resource<T>(PackageEntry entry, EntryKind kind) where T : class
    {
        if (_loaded.TryGetValue(entry.url, out var cached)) return cached as T;
        T? resource = null;
        if (isRemoved || entry.kind != kind || entry.file is null) return null;
        var file = entry.file;
        var folder = System.IO.Path.GetDirectoryName(path)?.Replace('\\', '/');
        var resourceName = (string.IsNullOrEmpty(folder) ? "" : folder + "/") + System.IO.Path.ChangeExtension(file, null);
        var extension = System.IO.Path.GetExtension(file);
        var type = kind switch { EntryKind.Image => typeof(Texture2D), EntryKind.Sound => typeof(Engine.Audio.AudioClip), _ => typeof(TextAsset) };
        try
        {
            var loaded = _loader(resourceName, extension, type, out var destroyMethod);
            if (loaded is not null) _owned.Add((loaded, destroyMethod));
            resource = loaded as T;
            if (resource is null) Debug.LogError($"UI package \"{name}\": {kind.ToString().ToLowerInvariant()} {entry.name} could not be loaded from {resourceName}{extension}");
        }
        catch (Exception failure)
        {
            Debug.LogError($"UI package \"{name}\": {entry.name} could not be loaded from {resourceName}{extension}: {failure.Message}");
        }
        _loaded[entry.url] = resource;
        return resource;
    }

    private void Release()
    {
        isRemoved = true;
        foreach (var (resource, method) in _owned)
        {
            if (method == ResourceDisposal.Destroy && resource is Engine.Object engineObject) Engine.Object.Destroy(engineObject);
            else if (method == ResourceDisposal.Unload && resource is Texture texture) texture.ReleaseGpuCopy();
        }
        _owned.Clear();
        _loaded.Clear();
    }

    public override string ToString() => $"UI package \"{name}\" ({path})";
}
