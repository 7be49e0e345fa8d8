using GameHost.Engine;
using GameHost.Engine.Audio;
using GameHost.Engine.Skeletal;
using GameHost.Ui;

namespace GameHost.AssetBuild;

/// <summary>
/// Checks every UI package description of the source folder (files ending in "_ui.json") before anything is
/// built: the description itself, and that each image, sound, font and rig it names is there beside it, in its format.
/// </summary>
internal static class UiPackageCheck
{
    public const string DescriptionEnding = ScreenPackage.DescriptionSuffix + ScreenPackage.DescriptionExtension;

    public static void Run(string sourceFolder, TextWriter progress)
    {
        foreach (var path in Directory.EnumerateFiles(sourceFolder, "*" + DescriptionEnding, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(sourceFolder, path).Replace('\\', '/');
            IReadOnlyList<ResourceFile> resources;
            try
            {
                resources = DescriptionCheck.ResourceFiles(File.ReadAllText(path), relative);
            }
            catch (PackageFormatException failure)
            {
                throw new BuildException(failure.Message);
            }
            var folder = Path.GetDirectoryName(path)!;
            foreach (var resource in resources) CheckResource(Path.Combine(folder, resource.File), relative, resource);
            progress.WriteLine($"ui package {relative}: {resources.Count} resources");
        }
    }

    private static void CheckResource(string file, string description, ResourceFile resource)
    {
        var where = $"{description}: item \"{resource.ItemName}\"";
        if (!File.Exists(file)) throw new BuildException($"{where} names the file {resource.File}, which is missing");
        var bytes = File.ReadAllBytes(file);
        if (resource.Kind == EntryKind.Rig)
        {
            CheckRig(bytes, where, resource.File);
            return;
        }
        var problem = resource.Kind switch
        {
            EntryKind.Image when !new Texture2D(1, 1).LoadImage(bytes) => "is not a PNG image",
            EntryKind.Sound when AudioClip.FromBytes(resource.ItemName, bytes) is null => "is neither a WAV nor an Ogg sound",
            EntryKind.Font when !Font.LooksLikeTrueType(bytes) => "is not a TrueType or OpenType font",
            _ => null,
        };
        if (problem is not null) throw new BuildException($"{where}: {resource.File} {problem}");
    }

    private static void CheckRig(byte[] bytes, string where, string file)
    {
        try
        {
            RigFile.Read(System.Text.Encoding.UTF8.GetString(bytes), file);
        }
        catch (RigFormatException failure)
        {
            throw new BuildException($"{where}: {failure.Message}");
        }
    }
}
