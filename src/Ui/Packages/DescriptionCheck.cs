namespace GameHost.Ui;

/// <summary>A resource a package description names: the item, its kind and its file inside the package folder.</summary>
public readonly record struct ResourceFile(string ItemName, EntryKind Kind, string File);

/// <summary>Checks a package description as the toolkit reads it, for tools that build packages.</summary>
public static class DescriptionCheck
{
    /// <summary>The resource files the description names; a malformed description throws <see cref="PackageFormatException"/> naming the file and the element.</summary>
    public static IReadOnlyList<ResourceFile> ResourceFiles(string json, string fileName) =>
        [.. DescriptionReader.Read(json, fileName).Items.Where(item => item.File is not null).Select(item => new ResourceFile(item.Name, item.Kind, item.File!))];
}
